using Starhold.Game.Economy;

namespace Starhold.Game.Scenes;

/// <summary>The battle scene: for now the running economy, which reads the tables and the save when it is created.</summary>
public static class BattleScene
{
    public const string Name = "BattleScene";

    public static void Build()
    {
        new GameObject("DataManager").AddComponent<DataManager>();
    }
}
