using Ashgrove.Engine.Core;

namespace Ashgrove.Engine.UI.Widgets;

/// <summary>Keeps at most one of its toggles on (skin lists, tabs).</summary>
public sealed class ToggleGroup : Behaviour
{
    readonly List<Toggle> toggles = [];

    /// <summary>When false, clicking the toggle that is on leaves it on.</summary>
    public bool AllowSwitchOff { get; set; }
    public IReadOnlyList<Toggle> Toggles => toggles;

    public bool AnyTogglesOn()
    {
        foreach (var t in toggles) if (t.IsOn) return true;
        return false;
    }

    /// <summary>The toggle that is on, or null.</summary>
    public Toggle? ActiveToggle
    {
        get
        {
            foreach (var t in toggles) if (t.IsOn) return t;
            return null;
        }
    }

    public void SetAllTogglesOff()
    {
        for (var i = 0; i < toggles.Count; i++) toggles[i].Set(false, true);
    }

    internal void Register(Toggle t)
    {
        if (!toggles.Contains(t)) toggles.Add(t);
    }

    internal void Unregister(Toggle t) => toggles.Remove(t);

    internal void NotifyOn(Toggle on)
    {
        for (var i = 0; i < toggles.Count; i++)
            if (toggles[i] != on) toggles[i].Set(false, true);
    }
}
