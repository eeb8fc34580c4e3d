namespace Starhold.Game.Battle;

/// <summary>The ship's two flags for the rest of the scene: dead, and in combat.</summary>
public sealed class PlayerInfo : Behaviour
{
    public static PlayerInfo? instance;

    public bool Dead { get; set; }
    public bool InCombat { get; set; }

    static PlayerInfo() => EngineRuntime.OnReset(static () => instance = null);

    public override void Awake()
    {
        instance = this;
        Dead = false;
        InCombat = false;
    }
}
