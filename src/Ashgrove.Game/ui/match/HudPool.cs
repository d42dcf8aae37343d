using Ashgrove.Engine.Core;
using Ashgrove.Game.Services;

namespace Ashgrove.Game.Hud;

/// <summary>
/// The HUD's short-lived objects (numbers, tips) from the pool manager's "UI" pools; without a
/// pool manager (a bare HUD) they are made from their templates and destroyed when done.
/// </summary>
public static class HudPool
{
    public const string Folder = "UI";

    public static GameObject? Take(Runtime runtime, string name)
    {
        var go = PoolManager.HasInstance ? PoolManager.Ins.Get(Folder, name) : runtime.Templates.Instantiate(Folder + "/" + name);
        if (go is null) Log.Error($"HudPool: no \"{Folder}/{name}\" to show.");
        else go.SetActive(true);
        return go;
    }

    public static void Give(Runtime runtime, string name, GameObject go, float delay = 0)
    {
        if (PoolManager.HasInstance)
        {
            if (delay > 0) PoolManager.Ins.Save(name, go, delay);
            else PoolManager.Ins.Save(name, go);
            return;
        }
        if (delay > 0) GameObject.Destroy(go, delay);
        else GameObject.Destroy(go);
    }
}
