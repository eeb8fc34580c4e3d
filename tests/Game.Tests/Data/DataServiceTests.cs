/*
 * Checks how DataService installs the packaged SQLite database into the data folder, reuses that
 * copy and replaces it when it is damaged, and how UpdateVersion forces a new copy. The
 * constructor points the static Application paths at fresh temporary folders, and Dispose puts
 * them back. Most tests write a packaged file with PlayerLevelRows, open it through the helper
 * Open, and judge by row counts, files on disk and log lines. The last test compares the committed
 * database with the configuration table it is built from.
 */
using Assets.Scripts;
using SQLite;
using Starhold.DbBuilder;
using Starhold.Engine.Testing;
using Starhold.Game.Data;

namespace Starhold.Game.Tests.Data;

public sealed class DataServiceTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in the order written, so the host exists before the old paths are
    /// captured, and the constructor redirects them only afterwards.
    /// </summary>
    private readonly TestHost _host = new();
    private readonly string _root = Directory.CreateTempSubdirectory("starhold-db-").FullName;
    private readonly string _data;
    private readonly string _content;
    private readonly string _oldData = Application.persistentDataPath;
    private readonly string _oldContent = Application.contentPath;

    public DataServiceTests()
    {
        _data = Directory.CreateDirectory(Path.Combine(_root, "data")).FullName;
        _content = Directory.CreateDirectory(Path.Combine(_root, "content")).FullName;
        // These paths are static and shared by the whole process, so every change made here must
        // be undone in Dispose.
        Application.persistentDataPath = _data;
        Application.contentPath = _content;
    }

    public void Dispose()
    {
        // The folders outlive the engine reset; later tests read the shipped content again.
        Application.persistentDataPath = _oldData;
        Application.contentPath = _oldContent;
        _host.Dispose();
        // The folder goes last, once the paths no longer point into it and the host is disposed.
        Directory.Delete(_root, recursive: true);
    }

    /// <summary>
    /// Values follow from the id, so a row can be recognised: id 2 gives "L2" and experience 20.
    /// Without arguments the table is empty.
    /// </summary>
    private static List<PlayerLevels> Rows(params int[] ids) =>
        ids.Select(i => new PlayerLevels { id = i, name = "L" + i, experience = i * 10 }).ToList();

    private Dictionary<int, PlayerLevels> Open()
    {
        var service = new DataService(DataService.BaseName);
        Dictionary<int, PlayerLevels> levels = service.GetPlayerLevels();
        // Closing releases the file, so a test can open the database again, replace it or delete
        // its folder.
        service.Close();
        return levels;
    }

    [Fact]
    public void First_run_copies_the_packaged_database_later_runs_only_open_it()
    {
        PlayerLevelRows.Write(Path.Combine(_content, "base"), Rows(3, 1, 2));
        Dictionary<int, PlayerLevels> levels = Open();
        // Keys are sorted before comparing because a dictionary promises no order, and the rows
        // were written as 3, 1, 2.
        Assert.Equal(new[] { 1, 2, 3 }, levels.Keys.Order());
        Assert.Equal(20f, levels[2].experience);
        string path = _data + "/base";
        Assert.Equal(new[] { "Database not in Persistent path", "Database written", "Final PATH: " + path }, _host.Log.Select(l => l.text));
        // Nothing may remain under the temporary name after a successful copy.
        Assert.False(File.Exists(path + ".copying"));

        // The packaged file now has one row, so still finding three shows that the second open
        // used the existing copy.
        PlayerLevelRows.Write(Path.Combine(_content, "base"), Rows(1));
        Assert.Equal(3, Open().Count);
        Assert.Equal(2, _host.Log.Count(l => l.text.StartsWith("Final PATH: ", StringComparison.Ordinal)));
        Assert.Equal(1, _host.Log.Count(l => l.text == "Database written"));
    }

    [Fact]
    public void An_empty_table_gives_an_empty_dictionary()
    {
        PlayerLevelRows.Write(Path.Combine(_content, "base"), Rows());
        Assert.Empty(Open());
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("not a database at all, just text")]
    public void A_missing_or_unreadable_packaged_copy_names_the_file_and_writes_nothing(string? packaged)
    {
        // null leaves the packaged file absent, while the empty string creates a file of zero
        // length.
        if (packaged != null)
        {
            File.WriteAllText(Path.Combine(_content, "base"), packaged);
        }
        // The exception type may differ between a missing and an unreadable file, so what counts
        // is that the message gives the packaged path.
        Exception e = Assert.ThrowsAny<Exception>(() => new DataService(DataService.BaseName));
        Assert.Contains(Path.Combine(_content, "base"), e.Message);
        Assert.False(DataService.Exists(DataService.BaseName));
        // An empty folder rules out a leftover temporary file as well as a finished copy.
        Assert.Empty(Directory.GetFiles(_data));
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("empty")]
    [InlineData("truncated")]
    [InlineData("wrong tables")]
    [InlineData("folder")]
    public void A_damaged_copy_in_the_data_folder_is_moved_aside_and_copied_anew(string damage)
    {
        string packaged = Path.Combine(_content, "base");
        PlayerLevelRows.Write(packaged, Rows(1, 2, 3));
        string copy = Path.Combine(_data, "base");
        switch (damage)
        {
            case "garbage": File.WriteAllText(copy, "not a database at all, just text long enough for a header"); break;
            case "empty": File.WriteAllBytes(copy, Array.Empty<byte>()); break;
            // The cut keeps the SQLite header, so the file starts like a valid database and the
            // damage lies further in.
            case "truncated": File.WriteAllBytes(copy, File.ReadAllBytes(packaged)[..5000]); break;
            case "wrong tables":
                // This is a sound database without the expected table, so a check of the file
                // format alone would accept it. The using block closes it before the service opens
                // the same path.
                using (var other = new SQLiteConnection(copy))
                {
                    other.Execute("CREATE TABLE Other (x INTEGER)");
                }
                break;
            // Covers the "folder" case: a directory occupies the path where the file belongs.
            default: Directory.CreateDirectory(copy); break;
        }
        Assert.Equal(3, Open().Count);
        // File system entries are counted rather than files, because in the folder case the item
        // moved aside is a directory.
        Assert.Single(Directory.GetFileSystemEntries(_data, "base.corrupt-*"));
        Assert.Single(_host.Lines(LogLevel.Warning), l => l.Contains("Database copy " + copy + " is damaged", StringComparison.Ordinal));
    }

    [Fact]
    public void A_copy_left_half_written_under_the_temporary_name_is_not_taken_as_the_database()
    {
        PlayerLevelRows.Write(Path.Combine(_content, "base"), Rows(1, 2));
        // A three-byte remnant of an interrupted copy must neither be opened as the database nor
        // block the new copy.
        File.WriteAllBytes(_data + "/base.copying", new byte[] { 1, 2, 3 });
        Assert.Equal(2, Open().Count);
    }

    [Fact]
    public void Version_step_one_deletes_the_copy_once_so_the_next_open_copies_afresh()
    {
        PlayerLevelRows.Write(Path.Combine(_content, "base"), Rows(1));
        Open();
        // The new packaged file has two rows while the installed copy still has one, so the row
        // count tells which of them was opened.
        PlayerLevelRows.Write(Path.Combine(_content, "base"), Rows(1, 2));

        Assert.True(UpdateVersion.Check());
        Assert.Equal(1, SettingsStore.GetInt("FixVersion"));
        Assert.False(DataService.Exists(DataService.BaseName));
        // The deletion alone installs nothing; the new copy is made by this next open.
        Assert.Equal(2, Open().Count);

        // The stored version is already 1, so the step does not run again and the copy survives.
        // The check itself is logged both times, the step only once.
        Assert.True(UpdateVersion.Check());
        Assert.True(DataService.Exists(DataService.BaseName));
        Assert.Equal(2, _host.Log.Count(l => l.text == "UpdateVersionFunCheck:"));
        Assert.Equal(1, _host.Log.Count(l => l.text == "needUpdateVersions:1"));
        // The logged text is the list's type name, not its contents, so only the beginning is
        // compared.
        Assert.Contains(_host.Log, l => l.text.StartsWith("needUpdateVersions:System.Collections.Generic.List", StringComparison.Ordinal));
    }

    [Fact]
    public void A_step_that_does_not_fix_stops_the_later_steps()
    {
        UpdateVersion.Versions.Clear();
        var ran = new List<int>();
        // Version 2 is added first, yet only 1 runs: steps go in version order, not in the order
        // added. A step counts as done when its handler calls Fix, and since step 1 does not, step
        // 2 is never reached and the stored version stays 0.
        UpdateVersion.Versions.Add(new UpdateVersion { Version = 2, Handle = s => { ran.Add(2); s.Fix(); } });
        UpdateVersion.Versions.Add(new UpdateVersion { Version = 1, Handle = s => ran.Add(1) });
        Assert.False(UpdateVersion.Check());
        Assert.Equal(new[] { 1 }, ran);
        Assert.Equal(0, UpdateVersion.FixVersion);
    }

    [Fact]
    public void The_committed_database_matches_its_source_table()
    {
        Application.contentPath = FindRepositoryContent();
        DataCfg.instance.init();
        List<PlayerLevels> expected = PlayerLevelRows.FromConfig(DataCfg.instance.cfbt_PlayerLevelLis);
        Assert.True(expected.Count >= 40);
        List<PlayerLevels> actual;
        // Opened read-only, so the test cannot alter the committed file.
        using (var db = new SQLiteConnection(Path.Combine(Application.contentPath, "base"), SQLiteOpenFlags.ReadOnly))
        {
            actual = db.Table<PlayerLevels>().OrderBy(r => r.id).ToList();
        }
        // Tuples compare by value, so the rows are checked column by column whatever equality
        // PlayerLevels has.
        Assert.Equal(
            expected.Select(r => (r.id, r.name, r.model, r.radius, r.moveSpeed, r.experience)),
            actual.Select(r => (r.id, r.name, r.model, r.radius, r.moveSpeed, r.experience)));
    }

    private static string FindRepositoryContent()
    {
        // The copy next to the test binaries is what the game ships; it comes from the repository's folder.
        string? dir = AppContext.BaseDirectory;
        // Climbs from the binaries towards the root until a folder holds content/base. Past the
        // root GetDirectoryName gives null, which ends the loop and leads to the exception below.
        while (dir != null && !File.Exists(Path.Combine(dir, "content", "base")))
        {
            dir = Path.GetDirectoryName(dir);
        }
        return Path.Combine(dir ?? throw new InvalidOperationException("no content folder with the packaged database"), "content");
    }
}
