using Starhold.Game.Away;
using Starhold.Game.Data;

namespace Starhold.Game.Tests;

/// <summary>Entry point of this assembly when a test starts it as a child process.</summary>
public static class ChildEntry
{
    public const double GoldsPerSecond = 10;
    public const double AwaySeconds = 2 * 3600;

    public static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == "away-payer")
        {
            // Comes back from two hours away, again and again, on the real tables and store; reports each
            // pay-out once it is committed.
            SettingsStore.Open(args[1]);
            DataCfg.instance.init();
            DataDnc.instance.Init();
            for (int i = 1; ; i++)
            {
                AwayRules.TryParse(SettingsStore.GetString(AwayRules.LastTickKey), out DateTime last);
                DateTime now = last.AddSeconds(AwaySeconds);
                AwayPayout.Pay(AwayRules.Measure(last, now), GoldsPerSecond, now);
                Console.Out.WriteLine(i);
                Console.Out.Flush();
            }
        }
        return 2;
    }
}
