/*
 * Checks how ConfigServerAddress.Resolve picks a base address from a flag, an environment lookup
 * and a settings file. Both tests create their own temporary folder for the settings file and
 * delete it in a finally block, so a failed assertion leaves nothing behind.
 */
using Ashgrove.Game.Boot;

namespace Ashgrove.Game.Tests.Boot;

public class ConfigServerAddressTests
{
    /// <summary>
    /// A blank source is passed over, while a filled but unusable one ends the search with null.
    /// Accepted addresses end in exactly one slash, whether or not the input had it.
    /// </summary>
    [Theory]
    [InlineData("https://flag.example/t", "https://env.example/t", "https://file.example/t", "https://flag.example/t/")]
    [InlineData(null, "https://env.example/t/", "https://file.example/t", "https://env.example/t/")]
    [InlineData("", " ", "https://file.example/t", "https://file.example/t/")]
    [InlineData(null, null, null, null)]
    [InlineData("ftp://flag.example/t", null, "https://file.example/t", null)] // a bad flag is not silently replaced
    [InlineData("not a url", null, null, null)]
    public void The_flag_wins_then_the_environment_then_the_settings_file(string? flag, string? env, string? file, string? expected)
    {
        var folder = Path.Combine(Path.GetTempPath(), "ashgrove-settings-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            if (file is not null) File.WriteAllText(Path.Combine(folder, ConfigServerAddress.SettingsFileName), $$"""{"configUrl": "{{file}}"}""");
            // The lookup is a delegate, so the machine's real environment cannot affect the
            // result.
            var address = ConfigServerAddress.Resolve(flag, name => name == ConfigServerAddress.EnvironmentVariable ? env : null, folder);
            Assert.Equal(expected, address.BaseUrl);
        }
        finally { Directory.Delete(folder, true); }
    }

    [Fact]
    public void An_unreadable_settings_file_means_no_server()
    {
        var folder = Path.Combine(Path.GetTempPath(), "ashgrove-settings-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // The JSON is cut off after the key, so parsing fails.
            File.WriteAllText(Path.Combine(folder, ConfigServerAddress.SettingsFileName), "{ configUrl: ");
            Assert.Null(ConfigServerAddress.Resolve(null, _ => null, folder).BaseUrl);
        }
        finally { Directory.Delete(folder, true); }
    }
}
