/*
 * Stands up an engine host for one test, registers JSON text under the config table paths, then
 * loads the tables and the save record. The host exists first because property initialisers run
 * before the constructor body, and Dispose ends it.
 */
using Starhold.Engine.Testing;
using Starhold.Game.Data;

namespace Starhold.Game.Tests.Data;

/// <summary>A fresh engine with small balance tables given as JSON text, and the save record initialised.</summary>
internal sealed class TableFixture : IDisposable
{
    public TestHost Host { get; } = new();

    public TableFixture(string? buildings = null, string? levels = null, string? planets = null, string? playerLevels = null, string? constants = null, string? hangar = null, bool init = true)
    {
        Register("Config/cfbt_Building", buildings ?? "[]");
        Register("Config/cfbt_BuildingLevel", levels ?? "[]");
        Register("Config/cfbt_Planet", planets ?? "[]");
        Register("Config/cfbt_PlayerLevel", playerLevels ?? "[{\"id\":1,\"experience\":100},{\"id\":2,\"experience\":200},{\"id\":3,\"experience\":300}]");
        Register("Config/cf_const", constants ?? "[{\"id\":1,\"initPopulation\":7,\"initGold\":1000,\"initDiamond\":3,\"initLevel\":1}]");
        Register("Config/cfbt_Hangar", hangar ?? "[]");
        if (init)
        {
            // The tables load before the save record, whose starting golds come from cf_const:
            // 1000 by default.
            DataCfg.instance.init();
            DataDnc.instance.Init();
        }
    }

    /// <summary>
    /// The asset is named by the last path part: Config/cf_const gives cf_const.
    /// </summary>
    public static void Register(string path, string json) =>
        Resources.Register(path, () => new TextAsset(path[(path.LastIndexOf('/') + 1)..], json));

    public void Dispose() => Host.Dispose();
}
