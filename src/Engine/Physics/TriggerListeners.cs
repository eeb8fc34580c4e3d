using System.Collections.Concurrent;
using System.Reflection;

namespace Starhold.Engine.Physics;

/// <summary>
/// Which components of an object override each trigger moment, as bit masks over their positions in the
/// object's component list: most scripts want only the enter, so a stay costs nothing on an object where
/// nobody listens to it, and finding them allocates nothing.
/// </summary>
internal struct TriggerListeners
{
    private const int EnterBit = 1, StayBit = 2, ExitBit = 4;

    private static readonly ConcurrentDictionary<Type, int> MomentsByType = new();

    public ulong Enter, Stay, Exit;

    // The component count they were found for, plus one (zero: not found yet). Components beyond the
    // 64th always hear every moment: the masks cannot name them.
    private int _countPlusOne;

    public readonly bool IsFor(List<Component> comps) => _countPlusOne == comps.Count + 1;

    public static TriggerListeners Of(List<Component> comps)
    {
        var l = new TriggerListeners { _countPlusOne = comps.Count + 1 };
        for (int i = 0; i < comps.Count && i < 64; i++)
        {
            int m = MomentsOf(comps[i].GetType());
            ulong bit = 1UL << i;
            l.Enter |= (m & EnterBit) != 0 ? bit : 0;
            l.Stay |= (m & StayBit) != 0 ? bit : 0;
            l.Exit |= (m & ExitBit) != 0 ? bit : 0;
        }
        return l;
    }

    private static int MomentsOf(Type t) => MomentsByType.GetOrAdd(t, static type =>
        (Overrides(type, nameof(Component.OnTriggerEnter2D)) ? EnterBit : 0) |
        (Overrides(type, nameof(Component.OnTriggerStay2D)) ? StayBit : 0) |
        (Overrides(type, nameof(Component.OnTriggerExit2D)) ? ExitBit : 0));

    private static bool Overrides(Type t, string name)
    {
        MethodInfo? mi = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public, new[] { typeof(Collider2D) });
        return mi != null && mi.DeclaringType != typeof(Component);
    }
}
