namespace Starhold.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        string which = args.Length > 0 ? args[0] : "";
        switch (which)
        {
            case "ui":
                return UiBench.Run();
            default:
                Console.WriteLine("usage: bench <case>   cases: ui");
                return 0;
        }
    }
}
