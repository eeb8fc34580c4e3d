/*
 * Checks how StartupSettings.Load treats the build settings, which each test registers as a text
 * resource before loading. A bad developer key costs only the key and a warning, while unusable
 * settings end the game with exit code 2.
 */
using Starhold.Engine.Testing;
using Starhold.Game.Startup;

namespace Starhold.Game.Tests.Startup;

public class StartupSettingsTests
{
    /// <summary>
    /// The rows are a valid key of 22 characters, one of 21, one of 22 that ends in a hyphen, and a
    /// missing key.
    /// </summary>
    [Theory]
    [InlineData("Ab2Wi2Xe9Bs3Rr0Ub3Ch0K", "Ab2Wi2Xe9Bs3Rr0Ub3Ch0K", false)]
    [InlineData("Ab3Cd4Ef5Gh6Ij7Kl8Mn9", "", true)]
    [InlineData("Ab3Cd4Ef5Gh6Ij7Kl8Mn9-", "", true)]
    [InlineData(null, "", true)]
    public void A_developer_key_that_is_not_22_letters_and_digits_is_dropped_without_being_logged(string? key, string expected, bool warned)
    {
        using var host = new TestHost();
        // A null key leaves the property out of the JSON altogether; it is not written as null.
        string json = "{\"appPackageId\":\"com.starhold.game\",\"analyticsCallbackObject\":\"Cb\"" + (key == null ? "" : ",\"analyticsDevKey\":\"" + key + "\"") + "}";
        Resources.Register("Config/build_settings", () => new TextAsset("build_settings", json));

        StartupSettings s = StartupSettings.Load();
        Assert.Equal(expected, s.DevKey);
        Assert.Equal(("com.starhold.game", "Cb"), (s.PackageId, s.CallbackObject));
        // The warning names the setting, and the next check makes sure it does not quote the
        // value.
        Assert.Equal(warned, host.Logged(StartupSettings.DevKeyKey));
        Assert.DoesNotContain(host.Log, l => key != null && l.text.Contains(key, StringComparison.Ordinal));
        // The placeholder stands in for a null key, so the check still has something to search
        // for.
        Assert.DoesNotContain(key ?? "-none-", s.ToString());
    }

    /// <summary>
    /// Three kinds of damage: text that is not JSON, valid JSON that is not an object, and a
    /// property of the wrong type.
    /// </summary>
    [Theory]
    [InlineData("{garbage")]
    [InlineData("[1, 2]")]
    [InlineData("{\"appPackageId\": 5}")]
    public void Damaged_build_settings_stop_the_game_with_an_error_naming_the_file(string json)
    {
        using var host = new TestHost();
        Resources.Register("Config/build_settings", () => new TextAsset("build_settings", json));
        // Load must return without throwing here, because the error is reported through the log
        // and the quit request.
        StartupSettings.Load();
        Assert.Single(host.Lines(LogLevel.Error), l => l.Contains(Path.Combine("Config", "build_settings.json"), StringComparison.Ordinal));
        Assert.True(Application.quitRequested);
        Assert.Equal(2, Application.exitCode);
    }
}
