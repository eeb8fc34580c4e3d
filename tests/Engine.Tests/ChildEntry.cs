namespace Starhold.Engine.Tests;

/// <summary>Entry point of this assembly when a test starts it as a child process.</summary>
public static class ChildEntry
{
    public static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == "prefs-writer")
        {
            // Writes an endless stream of numbered values and reports each one once it is committed.
            SettingsStore.Open(args[1]);
            string pad = new('x', 200);
            for (int i = SettingsStore.GetInt("counter", 0) + 1; ; i++)
            {
                using (SettingsStore.Together())
                {
                    SettingsStore.SetString("blob", i + ":" + pad);
                    SettingsStore.SetInt("counter", i);
                }
                Console.Out.WriteLine(i);
                Console.Out.Flush();
            }
        }
        if (args.Length == 2 && args[0] == "hold-lock")
        {
            // Holds the data folder's lock until killed.
            using DataFolderLock held = DataFolderLock.Take(args[1]);
            Console.Out.WriteLine("locked");
            Console.Out.Flush();
            Thread.Sleep(Timeout.Infinite);
        }
        return 2;
    }
}
