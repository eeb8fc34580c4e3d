using System.Reflection;

namespace Starhold.Engine.Tests.App;

public sealed class CodeWarmerTests
{
    private struct Cell
    {
        public int Value;
    }

    private static class Touched
    {
        public static bool Ran;
    }

    private static class Guarded
    {
        // Set by the static constructor: compiling ahead must never run it.
        public static readonly int Stamp = Mark();

        private static int Mark()
        {
            Touched.Ran = true;
            return 1;
        }

        public static int Read() => Stamp + 1;
    }

    // Operands of four and eight bytes sit before the generic calls. Their bytes are 0xA6, which starts no
    // instruction, so a walker that reads one at the wrong size stops there and never sees the calls.
    private static int Mixed(int which, long big, double real)
    {
        int n = which switch
        {
            0 => 10,
            1 => 20,
            2 => 30,
            _ => 40,
        };
        int word = which ^ unchecked((int)0xA6A6_A6A6);
        long l = big + unchecked((long)0xA6A6_A6A6_A6A6_A6A6UL);
        double d = real * BitConverter.Int64BitsToDouble(unchecked((long)0xA6A6_A6A6_A6A6_A6A6UL));
        var cells = new List<Cell>();
        cells.Add(new Cell { Value = n + word + (int)l + (int)d });
        return cells.Count;
    }

    [Fact]
    public void The_walker_finds_the_generic_calls_past_every_operand_size()
    {
        MethodInfo mixed = typeof(CodeWarmerTests).GetMethod(nameof(Mixed), BindingFlags.NonPublic | BindingFlags.Static)!;
        var found = new List<MethodBase>();

        CodeWarmer.GenericCalls(mixed, found);

        Assert.Contains(found, m => m.DeclaringType == typeof(List<Cell>) && m.Name == nameof(List<Cell>.Add));
        Assert.Contains(found, m => m.DeclaringType == typeof(List<Cell>) && m.Name == "get_Count");
    }

    [Fact]
    public void Warming_compiles_without_running_static_constructors()
    {
        Touched.Ran = false;

        int prepared = CodeWarmer.Warm([typeof(CodeWarmerTests).Assembly]);

        Assert.True(prepared > 0);
        Assert.False(Touched.Ran);
        Assert.Equal(2, Guarded.Read());
        Assert.True(Touched.Ran);
    }
}
