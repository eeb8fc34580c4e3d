/*
 * Checks SaveTransfer: Export writes the whole settings store to a JSON file, Read or Parse turns
 * such a file into a SaveFile or refuses it, and Replace puts its keys in place of the current
 * ones. Progress fills the store with known values, and Store takes a snapshot that tests compare
 * before and after. The constructor points the data path at a temporary folder, so exports land
 * there. Reading never changes the store; only Replace does.
 */
using Starhold.Engine.Testing;
using Starhold.Game.Away;
using Starhold.Game.Data;
using Starhold.Game.Settings;
using Starhold.Game.Stats;

namespace Starhold.Game.Tests.Settings;

public sealed class SaveTransferTests : IDisposable
{
    // Long past, so a file just written is always newer than the times the tests give older files.
    private static readonly DateTime At = new(2020, 12, 25, 1, 40, 0, DateTimeKind.Utc);

    private readonly TestHost _host = new();
    private readonly string _folder = Directory.CreateTempSubdirectory("starhold-export-").FullName;

    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the old path before it is
    /// overwritten.
    /// </summary>
    private readonly string _dataBefore = Application.persistentDataPath;

    public SaveTransferTests() => Application.persistentDataPath = _folder;

    public void Dispose()
    {
        Application.persistentDataPath = _dataBefore;
        _host.Dispose();
        Directory.Delete(_folder, true);
    }

    /// <summary>
    /// Reads every value as text, including those written with SetInt, so one comparison covers the
    /// whole store.
    /// </summary>
    private static Dictionary<string, string> Store() =>
        SettingsStore.GetAllKeys().ToDictionary(k => k, k => SettingsStore.GetString(k));

    /// <summary>
    /// The summary test relies on these values: level 7, 1234567.5 golds and three planets.
    /// </summary>
    private static void Progress()
    {
        SettingsStore.SetString("MyUser", """[{"population":12,"golds":1234567.5,"diamonds":0,"level":7,"experience":3.5,"lastDeliveryPlanet":2,"id":1}]""");
        SettingsStore.SetString("PlanetData", """[{"id":1},{"id":2},{"id":3}]""");
        SettingsStore.SetString("BuildingData", """[{"planetId":1,"builtLevels":[1,2],"builtNum":40,"id":101}]""");
        SettingsStore.SetInt("guideId1", 1);
        GameSettings.Notation = NotationKind.Letters;
        GameSettings.MusicVolume = 40;
        // A key no list in this file names: exports carry whatever the store holds.
        SettingsStore.SetString("SomeLaterFeature", "{\"a\":[1,2]}\n\"quoted\"");
    }

    [Fact]
    public void Export_then_import_gives_back_exactly_the_stored_values_but_the_away_clock()
    {
        Progress();
        SettingsStore.SetString(AwayRules.LastTickKey, AwayRules.Format(WallClock.UtcNow.AddHours(-5)));
        SettingsStore.SetString(Statistics.Key, "{\"sessions\":4}");
        // Taken before the export, so it is the state the import has to bring back.
        Dictionary<string, string> before = Store();
        string path = SaveTransfer.Export(At);
        Assert.Equal(Path.Combine(_folder, "exports", "starhold-2020-12-25_01-40-00.json"), path);

        SettingsStore.DeleteAll();
        DataDnc.instance.Init();
        // A key the export lacks. The final comparison fails if the import merges instead of
        // replacing.
        SettingsStore.SetString("OnlyInTheNewStore", "x");
        // Leaves a death counted in memory, which must not survive the import.
        Statistics.instance.AddDeath();
        SaveFile file = SaveTransfer.Read(path);
        Assert.Equal(new SaveSummary(7, 1234567.5, 3, Application.version, At), file.Summary);
        SaveTransfer.Replace(file);
        Dictionary<string, string> after = Store();
        // Time away counts from the import, not from the export five hours earlier.
        Assert.True(AwayRules.TryParse(after[AwayRules.LastTickKey], out DateTime clock));
        Assert.InRange((WallClock.UtcNow - clock).TotalSeconds, 0, 1);
        // The clock is the one value meant to differ, so it leaves both sides before they are
        // compared.
        after.Remove(AwayRules.LastTickKey);
        before.Remove(AwayRules.LastTickKey);
        Assert.Equal(before, after);
        // The counters are the imported ones, not those in memory before.
        Assert.Equal((4, 0), (Statistics.instance.Record.sessions, Statistics.instance.Record.deaths));
    }

    /// <summary>
    /// The cases are a file cut short, an empty one, an array at the top, missing keys, a value
    /// that is not text, a progress record that does not parse, a missing format number, another
    /// game, no game name, and a higher format number. A missing game name counts as foreign, a
    /// missing format as damage.
    /// </summary>
    [Theory]
    [InlineData("{\"game\":\"Starhold\",\"format\":1,\"keys\":{\"MyUser\":\"[{\\\"le", "damaged")]
    [InlineData("", "damaged")]
    [InlineData("[1,2]", "damaged")]
    [InlineData("{\"game\":\"Starhold\",\"format\":1}", "damaged")]
    [InlineData("{\"game\":\"Starhold\",\"format\":1,\"keys\":{\"a\":5}}", "damaged")]
    [InlineData("{\"game\":\"Starhold\",\"format\":1,\"keys\":{\"MyUser\":\"not json\"}}", "progress record")]
    [InlineData("{\"game\":\"Starhold\",\"keys\":{}}", "damaged")]
    [InlineData("{\"game\":\"Other\",\"format\":1,\"keys\":{}}", "not a Starhold save")]
    [InlineData("{\"format\":1,\"keys\":{}}", "not a Starhold save")]
    [InlineData("{\"game\":\"Starhold\",\"format\":2,\"keys\":{}}", "newer version")]
    public void A_damaged_foreign_or_newer_file_is_refused_with_a_reason_and_nothing_changes(string text, string reason)
    {
        Progress();
        Dictionary<string, string> before = Store();
        string path = Path.Combine(_folder, "bad.json");
        File.WriteAllText(path, text);
        SaveFileRefusedException refused = Assert.Throws<SaveFileRefusedException>(() => SaveTransfer.Read(path));
        Assert.Contains(reason, refused.Message, StringComparison.Ordinal);
        Assert.Equal(before, Store());
    }

    [Fact]
    public void Keys_an_older_file_lacks_take_their_defaults()
    {
        Progress();
        SaveFile old = SaveTransfer.Parse("""{"game":"Starhold","format":1,"version":"0.9.0","keys":{"PlanetData":"[{\"id\":1}]"}}""");
        // Without a MyUser record the summary falls back to level 1 and 0 golds; the one planet
        // comes from the file.
        Assert.Equal((1, 0d, 1), (old.Summary.Level, old.Summary.Golds, old.Summary.Planets));
        SaveTransfer.Replace(old);
        // Applies the settings again now that the store no longer holds the old notation and
        // volume.
        GameSettings.ApplyAll();
        Assert.Equal(NotationKind.Scientific, Notation.Current);
        Assert.Equal(100, GameSettings.MusicVolume);
        // The import writes no default record. Init makes the progress afterwards, with the level
        // from the first configuration row, or 0 if there is none.
        Assert.False(SettingsStore.HasKey("MyUser"));
        DataDnc.instance.Init();
        Assert.Equal(DataCfg.instance.cf_constLis.Count > 0 ? DataCfg.instance.cf_constLis[0].initLevel : 0, DataDnc.instance.Level);
    }

    [Fact]
    public void The_exports_folder_keeps_the_twenty_newest_files_and_lists_newest_first()
    {
        Progress();
        Directory.CreateDirectory(SaveTransfer.Folder);
        string mine = Path.Combine(SaveTransfer.Folder, "my-copy.json");
        File.WriteAllText(mine, "{}");
        // Places the file between the exports of minutes 10 and 11.
        File.SetLastWriteTimeUtc(mine, At.AddMinutes(10.5));
        var written = new List<string>();
        for (int i = 0; i < 23; i++)
        {
            string p = SaveTransfer.Export(At.AddMinutes(i));
            // The file was written just now, so its time is set back to match its name; the order
            // goes by write time.
            File.SetLastWriteTimeUtc(p, At.AddMinutes(i));
            written.Add(p);
        }
        List<string> listed = SaveTransfer.ListExports();
        // 23 exports and my-copy.json make 24 files, so four drop out: minutes 0 to 3. Minutes 22
        // to 11 fill places 0 to 11, my-copy.json is at 12, and minutes 10 to 4 fill the rest.
        Assert.Equal(20, listed.Count);
        Assert.Equal(written[22], listed[0]);
        Assert.Equal(mine, listed[12]);
        Assert.DoesNotContain(written[3], listed);
        Assert.Contains(written[4], listed);
    }

    [Fact]
    public void Two_exports_in_one_second_do_not_overwrite_each_other()
    {
        Progress();
        string a = SaveTransfer.Export(At);
        // The file name carries the time only to the second, so the same moment would give the
        // same name twice; the second export must pick another.
        string b = SaveTransfer.Export(At);
        Assert.NotEqual(a, b);
        Assert.True(File.Exists(a) && File.Exists(b));
    }
}
