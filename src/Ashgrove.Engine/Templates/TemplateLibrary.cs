using Ashgrove.Engine.Core;

namespace Ashgrove.Engine.Templates;

/// <summary>A named object template: a factory that builds a fresh object each time.</summary>
public sealed class Template
{
    readonly Func<Runtime, GameObject> build;

    internal Template(string name, Func<Runtime, GameObject> build)
    {
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    /// <summary>Builds a new object, optionally under a parent (keeping its local pose).</summary>
    public GameObject Instantiate(Runtime runtime, Transform? parent = null)
    {
        var obj = build(runtime);
        if (parent is not null) obj.Transform.SetParent(parent, keepWorldPose: false);
        return obj;
    }
}

/// <summary>
/// Templates by name ("Zombie/10001", "UI/VictorPanel"), registered by content code as factories.
/// Names are only ever looked up here, never turned into file paths. A missing name logs an error
/// and yields null.
/// </summary>
public sealed class TemplateLibrary
{
    readonly Runtime runtime;
    readonly Dictionary<string, Template> templates = new(StringComparer.Ordinal);

    internal TemplateLibrary(Runtime runtime) => this.runtime = runtime;

    public void Register(string name, Func<Runtime, GameObject> build) => templates[name] = new Template(name, build);

    public bool Has(string name) => templates.ContainsKey(name);

    /// <summary>
    /// Registers the factory unless the name already has one: content that may have been given
    /// its own template (by a test, or by a part registered earlier) keeps it.
    /// </summary>
    public void RegisterIfMissing(string name, Func<Runtime, GameObject> build)
    {
        if (!templates.ContainsKey(name)) Register(name, build);
    }

    public IEnumerable<string> Names => templates.Keys;

    /// <summary>The template of that name, or null with an error line.</summary>
    public Template? Load(string name)
    {
        if (templates.TryGetValue(name, out var t)) return t;
        Log.Error($"Templates.Load: no template named \"{name}\".");
        return null;
    }

    /// <summary>Builds an object from the named template, or logs and returns null.</summary>
    public GameObject? Instantiate(string name, Transform? parent = null)
    {
        var t = Load(name);
        if (t is null) return null;
        try { return t.Instantiate(runtime, parent); }
        catch (Exception e)
        {
            Log.Error($"Templates.Instantiate(\"{name}\") threw {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            return null;
        }
    }
}
