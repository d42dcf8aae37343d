using Ashgrove.Game.Progress;

namespace Ashgrove.Game.Config;

// The skin lookup over this table.
public sealed partial class SkinAssets
{
    public SkinMgr GetSkinMgr()
    {
        var mgr = new SkinMgr();
        mgr.Init(SkinInfos);
        return mgr;
    }
}
