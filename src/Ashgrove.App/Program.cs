/*
 * Hands the arguments to AppMain.Run and returns its exit code.
 */
namespace Ashgrove.App;

static class Program
{
    static int Main(string[] args) => AppMain.Run(args);
}
