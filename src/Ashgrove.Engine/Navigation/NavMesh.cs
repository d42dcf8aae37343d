using System.Numerics;
using Ashgrove.Engine.Core;

namespace Ashgrove.Engine.Navigation;

/// <summary>
/// Shorthand for the current runtime's navigation mesh (<see cref="Runtime.Current"/>), so game
/// code reads <c>NavMesh.SamplePosition(...)</c>. Without a loaded mesh every query logs and
/// answers "nothing".
/// </summary>
public static class NavMesh
{
    public const int AllAreas = NavArea.AllAreas;

    static NavMeshData? Data
    {
        get
        {
            var d = NavMeshSystem.Of(Runtime.Current).Data;
            if (d is null) Log.Warning("NavMesh: no navigation mesh is loaded; the query finds nothing.");
            return d;
        }
    }

    public static bool SamplePosition(Vector3 sourcePosition, out NavMeshHit hit, float maxDistance, int areaMask)
    {
        hit = default;
        return Data?.SamplePosition(sourcePosition, out hit, maxDistance, areaMask) ?? false;
    }

    /// <summary>The nearest mesh point no more than <paramref name="maxRise"/> above <paramref name="sourcePosition"/>.</summary>
    public static bool SamplePosition(Vector3 sourcePosition, out NavMeshHit hit, float maxDistance, int areaMask, float maxRise)
    {
        hit = default;
        return Data?.SamplePosition(sourcePosition, out hit, maxDistance, areaMask, maxRise) ?? false;
    }

    public static bool Raycast(Vector3 sourcePosition, Vector3 targetPosition, out NavMeshHit hit, int areaMask)
    {
        var d = Data;
        if (d is null)
        {
            hit = new NavMeshHit { Position = sourcePosition, Hit = true };
            return true;
        }
        return d.Raycast(sourcePosition, targetPosition, out hit, areaMask);
    }

    public static bool CalculatePath(Vector3 sourcePosition, Vector3 targetPosition, int areaMask, NavMeshPath path)
    {
        var d = Data;
        if (d is null) { path.ClearCorners(); return false; }
        return d.CalculatePath(sourcePosition, targetPosition, areaMask, path);
    }

    public static int GetAreaFromName(string areaName) => NavArea.GetAreaFromName(areaName);
}
