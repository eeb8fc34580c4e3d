using Assets.Scripts.Core;
using Starhold.Engine.Testing;
using Starhold.Game.Data;

namespace Starhold.Desktop.Tests;

/// <summary>
/// The start-up warm-up runs on a worker beside the main thread's start: safe only while it reads no file and
/// leaves the game as it found it. Here the content and data folders are empty, so a file read would fail.
/// </summary>
public sealed class StartupWarmUpTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly string _empty = Directory.CreateTempSubdirectory("starhold-warm-up-").FullName;
    private readonly string _content = Application.contentPath;
    private readonly string _data = Application.persistentDataPath;

    public StartupWarmUpTests()
    {
        Application.contentPath = _empty;
        Application.persistentDataPath = _empty;
    }

    public void Dispose()
    {
        Application.contentPath = _content;
        Application.persistentDataPath = _data;
        _host.Dispose();
        Directory.Delete(_empty, true);
    }

    [Fact]
    public void The_warm_up_reads_no_file_writes_none_and_keeps_nothing()
    {
        GameEntry.PrepareStart();

        Assert.Empty(Directory.EnumerateFileSystemEntries(_empty));
        DataCfg tables = DataCfg.instance;
        Assert.Equal(0, tables.cfbt_BuildingLis.Count + tables.cfbt_BuildingLevelLis.Count + tables.cfbt_PlanetLis.Count
            + tables.cfbt_PlayerLevelLis.Count + tables.cf_constLis.Count + tables.cfbt_HangarLis.Count);
        Assert.False(AnalyticsSdk.isInitialized);
        Assert.Empty(_host.Log);
    }
}
