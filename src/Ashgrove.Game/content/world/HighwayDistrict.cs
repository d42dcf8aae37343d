using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Rendering;

namespace Ashgrove.Game.Content.World;

/// <summary>
/// The elevated highway along z = 500: a deck 9 m up on pillars from x = -950 to 950, ramps down
/// to the ground at both ends, wrecks on the deck, and edges zombies jump down from.
/// </summary>
public static class HighwayDistrict
{
    const float Z = CityPlan.HighwayZ;
    const float Deck = CityPlan.HighwayDeck;
    const float Half = CityPlan.HighwayWidth * 0.5f;
    const float End = 950f;
    const float RampLength = 250f;
    static readonly Color Concrete = new(0.6f, 0.6f, 0.58f);

    public static void Build(WorldBuilder w)
    {
        // The deck in 50 m spans, so each span lands in its own cell.
        for (var x = -End; x < End; x += 50)
        {
            var c = new Vector3(x + 25, Deck - 0.6f, Z);
            w.Solid(c, new Vector3(50, 1.2f, CityPlan.HighwayWidth), Quaternion.Identity, SolidKind.Walkway);
            w.Box(CullGroup.Buildings, Surface.Ground, c, new Vector3(50, 1.2f, CityPlan.HighwayWidth), 0, Concrete, faces: WorldBuilder.Faces.All);
            w.Patch(CullGroup.Buildings, Surface.Asphalt, new Vector2(x, Z - Half + 0.6f), new Vector2(x + 50, Z + Half - 0.6f), Deck + 0.01f, Roads.AsphaltTint);
            Parapets(w, new Vector3(x + 25, Deck, Z), 50, Quaternion.Identity);
        }
        for (var x = -End + 20; x < End; x += 40)
        {
            foreach (var dz in new[] { -6.5f, 6.5f })
                w.Box(CullGroup.Buildings, Surface.Ground, new Vector3(x, (Deck - 1.2f) * 0.5f, Z + dz), new Vector3(1.6f, Deck - 1.2f, 1.6f), 0, Concrete * 0.9f, solid: true, faces: WorldBuilder.Faces.Sides);
            w.Box(CullGroup.Buildings, Surface.Ground, new Vector3(x, Deck - 1.5f, Z), new Vector3(2.2f, 0.6f, 18f), 0, Concrete * 0.85f, faces: WorldBuilder.Faces.Sides | WorldBuilder.Faces.Bottom);
        }
        foreach (var dir in new[] { -1f, 1f }) Ramp(w, dir);
        // The ground road continues beyond the ramps to the edge of the city.
        Roads.Street(w, new(-CityPlan.Extent, Z), new(-End - RampLength, Z), CityPlan.HighwayWidth, mainRoad: true);
        Roads.Street(w, new(End + RampLength, Z), new(CityPlan.Extent, Z), CityPlan.HighwayWidth, mainRoad: true);
        Traffic(w);
    }

    static void Parapets(WorldBuilder w, Vector3 deckCenter, float length, Quaternion rotation)
    {
        foreach (var side in new[] { -1f, 1f })
        {
            var c = deckCenter + Vector3.Transform(new Vector3(0, 0.5f, side * (Half - 0.25f)), rotation);
            w.Box(CullGroup.Buildings, Surface.Ground, c, new Vector3(length, 1f, 0.5f), rotation, Concrete * 0.95f, solid: true);
        }
    }

    static void Ramp(WorldBuilder w, float dir)
    {
        // A sloped slab from the deck end down to the ground.
        var fall = MathF.Atan2(Deck, RampLength);
        var rotation = MathUtil.Euler(0, 0, -dir * fall * MathUtil.Rad2Deg);
        var length = MathF.Sqrt(RampLength * RampLength + Deck * Deck);
        const int pieces = 5;
        for (var i = 0; i < pieces; i++)
        {
            var t = (i + 0.5f) / pieces;
            var c = new Vector3(dir * (End + RampLength * t), Deck * (1 - t) - 0.6f, Z);
            var size = new Vector3(length / pieces + 0.05f, 1.2f, CityPlan.HighwayWidth);
            w.Solid(c, size, rotation, SolidKind.Walkway);
            w.Box(CullGroup.Buildings, Surface.Asphalt, c, size, rotation, Roads.AsphaltTint, faces: WorldBuilder.Faces.All);
            Parapets(w, c + new Vector3(0, 0.6f, 0), length / pieces + 0.05f, rotation);
        }
    }

    /// <summary>The jam on the deck: cars abandoned in every lane, a bus, trucks; climbable wrecks and drop edges.</summary>
    static void Traffic(WorldBuilder w)
    {
        var rng = WorldBuilder.Rng(31);
        for (var x = -920f; x < 920; x += 14 + (float)rng.NextDouble() * 22)
        {
            var lane = -7.5f + rng.Next(4) * 5f;
            var yaw = (lane < 0 ? 90f : 270f) + (float)rng.NextDouble() * 30 - 15;
            Props.Car(w, new Vector3(x, Deck + 0.01f, Z + lane), yaw, Props.CarPaints[rng.Next(Props.CarPaints.Length)], wreck: rng.Next(3) == 0);
        }
        Props.Bus(w, new Vector3(40, Deck + 0.01f, Z - 2), 100, new Color(0.7f, 0.2f, 0.15f), wreck: true);
        Props.Truck(w, new Vector3(-180, Deck + 0.01f, Z + 4), 265, new Color(0.8f, 0.8f, 0.78f), new Color(0.75f, 0.75f, 0.75f));
        Props.Car(w, new Vector3(740, Deck + 0.01f, Z - 3), 75, Props.CarPaints[2], wreck: true, climbName: "Highway.CarEast");
        Props.Car(w, new Vector3(-500, Deck + 0.01f, Z + 3), 280, Props.CarPaints[4], wreck: true, climbName: "Highway.CarWest");
        // Lookouts where the deck passes over open ground: the cemetery in the west, the estate in the east.
        w.Spot("Highway.DeckWest", SpotKind.Vantage, new Vector3(-450, Deck, Z - 8), 180);
        w.Spot("Highway.DeckEast", SpotKind.Vantage, new Vector3(700, Deck, Z - 8), 180);
        w.Spot("Highway.DeckNorth", SpotKind.Vantage, new Vector3(-700, Deck, Z + 8), 0);
        foreach (var x in new float[] { -560, -480, -400, 620, 700, 780 })
        {
            // On the parapet: zombies climb over it and drop to the street.
            w.Spot($"Highway.DropSouth{x}", SpotKind.Ledge, new Vector3(x, Deck + 1, Z - Half + 0.25f), 180);
            w.Spot($"Highway.DropNorth{x}", SpotKind.Ledge, new Vector3(x, Deck + 1, Z + Half - 0.25f), 0);
        }
        w.Spot("Highway.EastRamp", SpotKind.Street, new Vector3(End + 120, Deck * (1 - 120 / RampLength), Z), 270);
        w.Spot("Highway.WestRamp", SpotKind.Street, new Vector3(-End - 120, Deck * (1 - 120 / RampLength), Z), 90);
    }
}
