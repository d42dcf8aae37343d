using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Rendering;

namespace Ashgrove.Engine.UI;

/// <summary>
/// Named sprites packed into shared textures. Pictures are added as pixel blocks (a generator
/// draws them), packed on shelves into atlas pages, and looked up by name; a missing name logs
/// an error and gives null.
/// </summary>
public sealed class SpriteAtlas(string name, int pageSize = 1024)
{
    readonly Dictionary<string, Sprite> sprites = new(StringComparer.Ordinal);
    readonly List<Texture> pages = [];
    int shelfX, shelfY, shelfHeight;

    public string Name { get; } = name;
    public IReadOnlyList<Texture> Pages => pages;
    public int Count => sprites.Count;
    public IEnumerable<string> Names => sprites.Keys;

    /// <summary>Packs a picture (row 0 at the top) under a name; a second picture with the same name replaces the first.</summary>
    public Sprite Add(string spriteName, int width, int height, Color[] pixels, Vector4 border = default)
    {
        if (width <= 0 || height <= 0 || pixels.Length != width * height)
            throw new ArgumentException($"SpriteAtlas.Add(\"{spriteName}\"): {pixels.Length} pixels for {width}x{height}.");
        if (width + 2 > pageSize || height + 2 > pageSize)
            throw new ArgumentException($"SpriteAtlas.Add(\"{spriteName}\"): {width}x{height} does not fit a {pageSize} page.");
        if (pages.Count == 0) NewPage();
        if (shelfX + width + 2 > pageSize) { shelfY += shelfHeight + 2; shelfX = 0; shelfHeight = 0; }
        if (shelfY + height + 2 > pageSize) NewPage();
        var page = pages[^1];
        // One pixel of edge copied around each picture keeps bilinear filtering from bleeding neighbours in.
        for (var y = -1; y <= height; y++)
            for (var x = -1; x <= width; x++)
            {
                var sx = Math.Clamp(x, 0, width - 1);
                var sy = Math.Clamp(y, 0, height - 1);
                page[shelfX + 1 + x, shelfY + 1 + y] = pixels[sy * width + sx];
            }
        page.MarkChanged();
        var sprite = new Sprite(spriteName, page, shelfX + 1, shelfY + 1, width, height, border);
        shelfX += width + 2;
        shelfHeight = Math.Max(shelfHeight, height);
        sprites[spriteName] = sprite;
        return sprite;
    }

    /// <summary>Adds a sprite that already has its own texture.</summary>
    public void Add(Sprite sprite) => sprites[sprite.Name] = sprite;

    public bool Contains(string spriteName) => sprites.ContainsKey(spriteName);

    public bool TryGet(string spriteName, out Sprite sprite) => sprites.TryGetValue(spriteName, out sprite!);

    /// <summary>The sprite by name; a missing one logs an error and gives null.</summary>
    public Sprite? Get(string spriteName)
    {
        if (sprites.TryGetValue(spriteName, out var s)) return s;
        Log.Error($"SpriteAtlas \"{Name}\": no sprite named \"{spriteName}\".");
        return null;
    }

    void NewPage()
    {
        pages.Add(new Texture($"{Name}#{pages.Count}", pageSize, pageSize) { Repeat = false });
        shelfX = shelfY = shelfHeight = 0;
    }
}
