using Ashgrove.Engine.Core;
using Ashgrove.Engine.Templates;

namespace Ashgrove.Game.Services;

/// <summary>The manager templates the match manager instantiates: the holder and its two services.</summary>
public static class ServiceTemplates
{
    public static void Register(TemplateLibrary templates)
    {
        templates.Register(MatchFlow.GameMgr.MainMgrTemplate, rt =>
        {
            var go = new GameObject(rt, "MainMgr");
            go.AddComponent<MainMgr>();
            return go;
        });
        // Clips and sprites come from the runtime's clip library and sprite atlas, filled by the generators.
        templates.Register(MainMgr.AudioMgrTemplate, rt =>
        {
            var go = new GameObject(rt, "AudioMgr");
            go.AddComponent<AudioMgr>();
            return go;
        });
        templates.Register(MainMgr.SpriteMgrTemplate, rt =>
        {
            var go = new GameObject(rt, "SpriteMgr");
            go.AddComponent<SpriteMgr>();
            return go;
        });
    }
}
