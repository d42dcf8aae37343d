using Ashgrove.Engine.Core;
using Ashgrove.Game.Config;
using Ashgrove.Game.Content.Weapons;
using Ashgrove.Game.MatchFlow;

namespace Ashgrove.Game.Menus;

/// <summary>
/// The models of the preview pool ("Weaponsshow"): every weapon under its table name (`resName`)
/// and the props under their show names. A template registered under the same name by another
/// screen wins; these are made only for names nobody registered.
/// </summary>
public static class PreviewModels
{
    public const string GrenadeShow = "Grenade_show", ElectricShow = "Electric_show", RocketShow = "Rocket_show",
        PainkillerShow = "Painkiller_show", BaseballBatShow = "BaseballBat_show";

    /// <summary>The show model of a prop, or null for a prop without one; outside a match the rocket's is its second model.</summary>
    public static string? PropShowName(PropType pt, bool inMatch) => pt switch
    {
        PropType.Grenade => GrenadeShow,
        PropType.Electric => ElectricShow,
        PropType.Rocket => inMatch ? RocketShow : RocketShow + "1",
        PropType.Painkiller => PainkillerShow,
        PropType.BaseballBat => BaseballBatShow,
        _ => null,
    };

    /// <summary>Registers a builder for every preview name not registered yet.</summary>
    public static void Register(Runtime runtime, ArsenalAssets? arsenal)
    {
        var t = runtime.Templates;
        void Add(string name, Func<Runtime, GameObject> build)
        {
            var full = ItemTurntable.Pool + "/" + name;
            if (!t.Has(full)) t.Register(full, build);
        }
        Add(GrenadeShow, PropModels.Grenade);
        Add(ElectricShow, PropModels.Electric);
        Add(RocketShow, PropModels.RocketLauncher);
        // Outside a match rockets come as ammunition (from a chest or the store): the rocket itself.
        Add(RocketShow + "1", PropModels.Rocket);
        Add(PainkillerShow, PropModels.Painkiller);
        Add(BaseballBatShow, PropModels.BaseballBat);
        foreach (var info in arsenal?.arsenalInfos ?? [])
        {
            if (info?.resName is not { Length: > 0 } res || !int.TryParse(info.id, out var n) || !Enum.IsDefined((GunName)n)) continue;
            var id = (GunName)n;
            Add(res, r => WeaponModels.Build(r, id));
        }
    }

    /// <summary>The weapon table of the running game: the match manager's, else the loaded tables'.</summary>
    public static ArsenalAssets? Arsenal =>
        GameMgr.HasInstance && GameMgr.Ins.arsenalAssets is { } a ? a : Boot.JsonUtil.arsenalAssets;
}
