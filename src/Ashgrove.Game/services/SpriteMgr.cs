using Ashgrove.Engine.Core;
using Ashgrove.Engine.UI;

namespace Ashgrove.Game.Services;

/// <summary>Hands out sprites by name: the template's own list first, then the game's sprite atlas.</summary>
public sealed class SpriteMgr : Singleton<SpriteMgr>
{
    /// <summary>Sprites set in the template.</summary>
    public Sprite[] sprites = [];
    /// <summary>The atlas the game's sprite generator fills; the runtime's atlas service when not set.</summary>
    public SpriteAtlas? atlas;

    public readonly Dictionary<string, Sprite> spriteDic = new(StringComparer.Ordinal);

    protected override void Awake()
    {
        foreach (var s in sprites)
        {
            if (s is null) continue;
            if (!spriteDic.TryAdd(s.Name, s)) Log.Error($"SpriteMgr: the sprite name \"{s.Name}\" is listed twice; the first sprite is kept.");
        }
    }

    /// <summary>The sprite of that name, or null with an error line.</summary>
    public Sprite? GetSprite(string spName)
    {
        if (spName is not null)
        {
            if (spriteDic.TryGetValue(spName, out var s)) return s;
            var source = atlas ?? Runtime.GetService<SpriteAtlas>();
            if (source is not null && source.TryGet(spName, out s))
            {
                spriteDic[spName] = s;
                return s;
            }
        }
        Log.Error("找不到sprite：" + spName);
        return null;
    }
}
