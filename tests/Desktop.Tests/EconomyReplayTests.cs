using System.Globalization;
using System.Text.Json;

namespace Starhold.Desktop.Tests;

/// <summary>
/// The economy played end to end through the built executable: recorded taps and keys replayed with a fixed
/// seed and frame time, then the save record, the log and a few screenshots checked.
/// </summary>
public sealed class EconomyReplayTests : IDisposable
{
    // Window pixels at 540x960 of the building panel: the planet inside the ring, and the ring's top slot,
    // where the selected building stands after the panel turns to it.
    private static readonly (int x, int y, int w, int h) PlanetPicture = (180, 395, 60, 60);
    private static readonly (int x, int y, int w, int h) RingTop = (170, 255, 60, 65);

    private readonly DesktopApp _app = new();

    public void Dispose() => _app.Dispose();

    [SkippableFact]
    public void A_new_player_fights_enters_planet_1_buys_a_building_and_earns_from_it()
    {
        DesktopApp.SkipWithoutDisplay();
        string data = _app.NewFolder();
        string shots = _app.NewFolder();
        AppRun run = Replay("economy_first_minutes.txt", data, shots, frames: 860, shotEvery: 6);

        // Both tutorial pages seen, planet 1 entered, its first building bought once.
        Assert.Equal("1", EconomySave.Read(data, "guideId1"));
        Assert.Equal("1", EconomySave.Read(data, "guideId2"));
        Assert.Contains(EconomySave.Rows(data, "PlanetData"), p => p.GetProperty("id").GetInt32() == 1);
        JsonElement farm = EconomySave.Building(data, 1, 101);
        Assert.Equal(1, farm.GetProperty("builtNum").GetInt32());
        JsonElement user = EconomySave.User(data);
        Assert.True(user.GetProperty("experience").GetDouble() > 0, "No kill gave experience.");
        // 20 to start, 15 for the building: only a collected star and the building's output each second since
        // bring the golds back above the start.
        double golds = user.GetProperty("golds").GetDouble();
        Assert.True(golds > 20, "Golds at the end: " + golds.ToString(CultureInfo.InvariantCulture));
        AssertCleanLog(run);

        // The bought building stands on the ring where there was none, and the ring turns by itself later.
        double built = Png.Shot(shots, 606).Difference(Png.Shot(shots, 690), RingTop);
        Assert.True(built > 6, "The ring's top slot hardly changed after the purchase: " + built);
        double turned = Png.Shot(shots, 690).Difference(Png.Shot(shots, 756), RingTop);
        Assert.True(turned > 4, "The ring did not turn while the panel stayed open: " + turned);
    }

    [SkippableFact]
    public void With_two_planets_entered_max_buying_an_upgrade_and_travel_to_planet_2_and_back_are_stored()
    {
        DesktopApp.SkipWithoutDisplay();
        string data = _app.NewFolder();
        string shots = _app.NewFolder();
        EconomySave.Write(data, EconomySave.TwoPlanets(golds: 20000));
        AppRun run = Replay("economy_two_planets.txt", data, shots, frames: 500, shotEvery: 10);

        JsonElement farm = EconomySave.Building(data, 1, 101);
        // Max bought as many as the golds cover: far more than the x1, x10 steps would, and never past zero.
        int bought = farm.GetProperty("builtNum").GetInt32() - 5;
        Assert.InRange(bought, 11, 99);
        Assert.Equal(new[] { 1 }, farm.GetProperty("builtLevels").EnumerateArray().Select(l => l.GetInt32()));
        JsonElement user = EconomySave.User(data);
        Assert.InRange(user.GetProperty("golds").GetDouble(), 0, 19999);
        // The last trip was back to planet 1, and both planets are still the entered ones.
        Assert.Equal(1, user.GetProperty("lastDeliveryPlanet").GetInt32());
        Assert.Equal(new[] { 1, 2 }, EconomySave.Rows(data, "PlanetData").Select(p => p.GetProperty("id").GetInt32()).Order());
        AssertCleanLog(run);

        // The panels opened were planet 1's (blue), planet 2's (red-brown), then planet 1's again.
        Assert.True(Warmth(Png.Shot(shots, 320)) < 0, "The first panel does not show planet 1.");
        Assert.True(Warmth(Png.Shot(shots, 390)) > 0, "The delivery panel did not take the ship to planet 2.");
        Assert.True(Warmth(Png.Shot(shots, 460)) < 0, "The delivery panel did not bring the ship back to planet 1.");
    }

    private AppRun Replay(string recording, string data, string shots, int frames, int shotEvery)
    {
        AppRun run = _app.Run(new[]
        {
            "--seed", "1", "--fixed-dt", "--mute", "--frames", frames.ToString(CultureInfo.InvariantCulture),
            "--replay", ReplayFile(recording), "--shots", shots, "--shot-every", shotEvery.ToString(CultureInfo.InvariantCulture),
        }, dataDir: data);
        Assert.True(run.ExitCode == 0, run.Output);
        return run;
    }

    private static void AssertCleanLog(AppRun run)
    {
        string[] bad = run.LogLines().Where(l => l.Contains("[EXCEPTION]") || l.Contains("[ERROR]")).ToArray();
        Assert.True(bad.Length == 0, string.Join("\n", bad));
    }

    private static string ReplayFile(string name)
    {
        // The recordings live beside this file in the source tree; the test runs from its build folder below it.
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            string candidate = Path.Combine(d.FullName, "tests", "Desktop.Tests", "Replays", name);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }
        throw new FileNotFoundException("No recording " + name + " above " + AppContext.BaseDirectory);
    }

    /// <summary>Mean red minus mean blue over the planet inside the ring: above 0 for a warm planet.</summary>
    private static double Warmth(Png shot)
    {
        (int x0, int y0, int w, int h) = PlanetPicture;
        double sum = 0;
        for (int y = y0; y < y0 + h; y++)
        {
            for (int x = x0; x < x0 + w; x++)
            {
                int p = shot.At(x, y);
                sum += (p >> 16) - (p & 255);
            }
        }
        return sum / (w * h);
    }
}
