/*
 * Checks that a purchase survives the sudden death of the game. The test starts this assembly
 * again as a child that runs ShopperMain, reads the purchase numbers it prints, kills it, and
 * opens the same store to compare stock with money. The printed lines are the protocol between the
 * two processes: "role" once, then a rising count.
 */
using System.Globalization;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Hosting;
using Ashgrove.Engine.Platform;
using Ashgrove.Game.Config;
using Ashgrove.Game.Progress;

namespace Ashgrove.Game.Tests.Progress;

public class PurchaseKillTests
{
    const int StartGold = 1_000_000;
    const int GrenadePrice = 10;
    const int RolePrice = 200;

    /// <summary>
    /// Child mode: a game on the real store that buys a role, then grenades one after another,
    /// printing each purchase once it has returned, until it is killed.
    /// </summary>
    internal static int ShopperMain(string folder)
    {
        // Standard output carries the protocol, and the parent's int.Parse would throw on a log
        // line.
        Log.ToConsole = false;
        var host = new HeadlessHost();
        using var prefs = new SqlitePreferences(Path.Combine(folder, SqlitePreferences.FileName));
        host.Runtime.SetService<IPreferences>(prefs);
        var tables = ConfigTables.LoadBuiltIn();
        FirstStart.CreateMissingKeys(tables.arsenalAssets, tables.propAssets, tables.roleAssets);
        // The diamonds cover exactly one role, so the parent can expect 0 left. The gold is enough
        // for 100,000 grenades, far more than the parent waits for.
        if (!prefs.HasKey("Gold")) { prefs.SetInt("Gold", StartGold); prefs.SetInt("Diamond", RolePrice); }
        var data = new GameObject(host.Runtime, "UserData").AddComponent<UserData>();
        host.Step();
        var stock = new InsideGameProperties();
        stock.Init();
        // Exit codes 3 and 4 mark a refused purchase. Either one ends the output, which the parent
        // reports as an early stop.
        if (!data.TryBuy(UserDataType.Diamond, RolePrice, () => tables.roleAssets!.UnLockRole("10002"))) return 3;
        Console.Out.WriteLine("role");
        for (var i = 1; ; i++)
        {
            if (!data.TryBuy(UserDataType.Gold, GrenadePrice, () => stock.UpdateDate(PropType.Grenade, 1))) return 4;
            // Printed only after TryBuy has returned, so a number the parent reads stands for a
            // finished purchase.
            Console.Out.WriteLine(i.ToString(CultureInfo.InvariantCulture));
            host.Step();
        }
    }

    [Fact]
    public void AGameKilledRightAfterAPurchaseKeepsThePurchase()
    {
        var folder = Path.Combine(Path.GetTempPath(), "ashgrove-shopper-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            using var child = ChildProcessEntry.Start("shopper", folder);
            var bought = 0;
            var role = false;
            try
            {
                string? line;
                while ((line = child.StandardOutput.ReadLine()) is not null)
                {
                    if (line == "role") { role = true; continue; }
                    bought = int.Parse(line, CultureInfo.InvariantCulture);
                    if (bought >= 300) break;
                }
                if (bought < 300) Assert.Fail("the shopper stopped early: " + child.StandardError.ReadToEnd());
                child.Kill(); // SIGKILL: nothing is flushed or closed
                child.WaitForExit();
                // The child may have got past 300 before it died. Lines still in the pipe also
                // stand for returned purchases and raise the lower bound.
                while ((line = child.StandardOutput.ReadLine()) is not null)
                    if (int.TryParse(line, CultureInfo.InvariantCulture, out var n)) bought = n;
            }
            finally
            {
                // Reached with a live child only when something above threw; otherwise it would go
                // on buying.
                if (!child.HasExited) child.Kill();
            }

            Assert.True(role);
            using var prefs = new SqlitePreferences(Path.Combine(folder, SqlitePreferences.FileName));
            // The store must open the killed game's file in place, not set it aside and begin
            // anew.
            Assert.Null(prefs.MovedAsidePath);
            Assert.Equal("10001,10002", prefs.GetString("RoleHas"));
            Assert.Equal(0, prefs.GetInt("Diamond", -1));
            // Every purchase that returned is kept; the one in flight may have given its grenade
            // before its price was taken, never the other way round.
            var grenades = prefs.GetInt("GrenadeCount");
            Assert.InRange(grenades, bought, bought + 1);
            var paid = StartGold - prefs.GetInt("Gold");
            // For example, 305 grenades must have cost 3050 gold, or 3040 if the kill fell between
            // the last grenade and its payment.
            Assert.True(paid == grenades * GrenadePrice || paid == (grenades - 1) * GrenadePrice, $"{grenades} grenades but {paid} gold paid");
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }
}
