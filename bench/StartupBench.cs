using System.Diagnostics;
using System.Globalization;
using Starhold.Engine.Testing;
using Starhold.Game;
using Starhold.Game.Data;
using Starhold.Game.Startup;

namespace Starhold.Bench;

/// <summary>
/// Start-up costs: `dotnet run -c Release --project bench -- startup`. The database step in process (copy and
/// warm open), and whole headless starts in fresh processes, from process start to the end of the logo
/// scene's first frame. Fails when the warm start reaches 0.6 s or the warm database step 50 ms.
/// </summary>
public static class StartupBench
{
    private const string FirstFrameArg = "--first-frame";
    private const string Marker = "first-frame-ms: ";
    private const int Starts = 8;

    public static int Run(string[] args)
    {
        if (args.Length == 2 && args[0] == FirstFrameArg)
        {
            return FirstFrame(args[1]);
        }
        string dir = Directory.CreateTempSubdirectory("starhold-bench-start-").FullName;
        try
        {
            double loader = DatabaseStep(dir);
            var warm = new List<double>();
            double first = StartProcess(dir);
            for (int i = 0; i < Starts; i++)
            {
                warm.Add(StartProcess(dir));
            }
            Console.WriteLine($"headless start to the logo's first frame: first run {first:F0} ms; warm median {Stats.Median(warm):F0} ms, max {warm.Max():F0} ms (n={warm.Count})");
            bool ok = Stats.Median(warm) < 600 && loader < 50_000;
            Console.WriteLine(ok ? "within the limits (warm start < 600 ms, DBDatasLoader < 50 ms)" : "OVER THE LIMITS");
            return ok ? 0 : 1;
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>The loader's work, as the logo scene runs it; returns the warm median in microseconds.</summary>
    private static double DatabaseStep(string dir)
    {
        using var host = new TestHost();
        Application.persistentDataPath = dir;
        Stats.Report("DBDatasLoader, first run (copy, open, read)", Stats.Sample(5, 200, () =>
        {
            DataService.DelateDataBase(DataService.BaseName);
            InitLogo.LoadDatas();
        }));
        List<double> warm = Stats.Sample(20, 500, InitLogo.LoadDatas);
        Stats.Report("DBDatasLoader, warm (open, read " + Assets.Scripts.Core.Global.gDictPlayerLevels.Count + " levels)", warm);
        DataService.DelateDataBase(DataService.BaseName);
        return Stats.Median(warm);
    }

    private static double StartProcess(string dir)
    {
        string self = Environment.ProcessPath!;
        var psi = new ProcessStartInfo(self) { RedirectStandardOutput = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(self) == "dotnet")
        {
            psi.ArgumentList.Add(typeof(StartupBench).Assembly.Location);
        }
        foreach (string a in new[] { "startup", FirstFrameArg, dir })
        {
            psi.ArgumentList.Add(a);
        }
        using Process p = Process.Start(psi)!;
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        string? line = output.Split('\n').LastOrDefault(l => l.StartsWith(Marker, StringComparison.Ordinal));
        return line != null
            ? double.Parse(line[Marker.Length..], CultureInfo.InvariantCulture)
            : throw new InvalidOperationException("The start-up child printed no time:\n" + output);
    }

    /// <summary>One headless start, as the host makes it: settings store, scenes, the logo scene's first frame.</summary>
    private static int FirstFrame(string dir)
    {
        Application.persistentDataPath = dir;
        SettingsStore.Open(Path.Combine(dir, "prefs.db"));
        GameBootstrap.Register();
        SceneManager.LoadScene(GameBootstrap.FirstScene);
        World.Current.Step(1f / 30f);
        double ms = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        // The rest of the start (the loader after its second) makes the next run a warm one.
        for (int i = 0; i < 45; i++)
        {
            World.Current.Step(1f / 30f);
        }
        SettingsStore.Close();
        Console.WriteLine(Marker + ms.ToString("F1", CultureInfo.InvariantCulture));
        return 0;
    }
}
