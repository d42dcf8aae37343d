using Ashgrove.Engine.Core;
using Ashgrove.Engine.Hosting;

namespace Ashgrove.App;

static class AppMain
{
    public static int Run(string[] args)
    {
        var host = new HeadlessHost();
        host.Steps(10);
        Log.Info("Ashgrove: headless frames " + host.Runtime.Time.FrameCount);
        return 0;
    }
}
