using System.Globalization;
using System.Text.Json;

namespace Starhold.Desktop.Tests;

/// <summary>
/// The hangar played end to end: away from the station and back, H opens the hangar, three purchases, Esc,
/// and the ship flies on with the new values and the plated hull's picture.
/// </summary>
public sealed class HangarReplayTests : IDisposable
{
    // Window pixels at 540x960 round the ship, which waits on the station in the middle of the view.
    private static readonly (int x, int y, int w, int h) ShipBox = (240, 445, 60, 70);

    private readonly DesktopApp _app = new();

    public void Dispose() => _app.Dispose();

    [SkippableFact]
    public void Back_at_the_station_the_hangar_sells_upgrades_that_the_ship_flies_with()
    {
        DesktopApp.SkipWithoutDisplay();
        string data = _app.NewFolder();
        string shots = _app.NewFolder();
        EconomySave.Write(data, EconomySave.Returning(
            ("PlanetData", """[{"id":1}]"""),
            ("MyUser", """[{"population":0,"golds":400,"diamonds":0,"level":3,"experience":0,"lastDeliveryPlanet":1,"id":1}]""")));
        AppRun run = _app.Run(new[]
        {
            "--seed", "1", "--fixed-dt", "--mute", "--frames", "420",
            "--replay", Path.Combine(AppContext.BaseDirectory, "Replays", "hangar_buy.txt"), "--shots", shots, "--shot-every", "10",
        }, dataDir: data);
        Assert.True(run.ExitCode == 0, run.Output);
        string[] log = run.LogLines();
        Assert.DoesNotContain(log, l => l.Contains("[EXCEPTION]") || l.Contains("[ERROR]"));

        // Collector 1 (20 golds) and hull 2 (30 + 300): stored with the golds left.
        Dictionary<int, int> levels = EconomySave.Rows(data, "HangarData").ToDictionary(r => r.GetProperty("id").GetInt32(), r => r.GetProperty("level").GetInt32());
        Assert.Equal(new Dictionary<int, int> { [5] = 1, [3] = 2 }, levels);
        JsonElement user = EconomySave.User(data);
        Assert.Equal(50, user.GetProperty("golds").GetDouble());

        // The ship in play took the values at once: the last fitting is the bought one.
        string[] fitted = log.Where(l => l.Contains("Ship fitted:")).ToArray();
        Assert.Contains("health 10, speed 2, collector 2.5.", fitted[0]);
        Assert.Contains("health 14, speed 2, collector 2.8.", fitted[^1]);

        // And it looks it: the ship on the station changes far more across the purchase than between two
        // frames of its engine flicker before it.
        double flicker = Png.Shot(shots, 270).Difference(Png.Shot(shots, 280), ShipBox);
        double plated = Png.Shot(shots, 280).Difference(Png.Shot(shots, 400), ShipBox);
        Assert.True(plated > 1.5 && plated > 4 * flicker, string.Format(CultureInfo.InvariantCulture, "ship change {0:F1} against flicker {1:F1}", plated, flicker));
    }
}
