namespace Starhold.Bench;

/// <summary>
/// Benchmarks by name: <c>dotnet run -c Release --project bench -- physics</c>. Add a case to
/// <see cref="Cases"/> to add a benchmark; with no name the list is printed.
/// </summary>
public static class Program
{
    private static readonly (string name, string about, Func<string[], int> run)[] Cases =
    {
        ("physics", "2,000 moving trigger circles: fixed step with contacts, five rays, allocation", PhysicsBench.Run),
    };

    public static int Main(string[] args)
    {
        if (args.Length > 0)
        {
            foreach ((string name, _, Func<string[], int> run) in Cases)
            {
                if (string.Equals(name, args[0], StringComparison.OrdinalIgnoreCase))
                {
                    return run(args[1..]);
                }
            }
            Console.Error.WriteLine("Unknown benchmark '" + args[0] + "'.");
        }
        Console.WriteLine("Benchmarks:");
        foreach ((string name, string about, _) in Cases)
        {
            Console.WriteLine("  " + name.PadRight(12) + about);
        }
        return args.Length > 0 ? 1 : 0;
    }
}
