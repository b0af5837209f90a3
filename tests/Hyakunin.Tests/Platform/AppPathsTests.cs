/*
 * Checks that the config, state and cache folders come from their XDG variables only when those
 * hold an absolute path, and from a default under the home folder otherwise.
 */
using Hyakunin.Platform;

namespace Hyakunin.Tests.Platform;

// Sets the process's environment, which every test reads.
[Collection("process")]
public sealed class AppPathsTests
{
    private static readonly string s_Home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

    [Theory]
    [InlineData("XDG_CONFIG_HOME", "/x/config", "/x/config/hyakunin")]
    [InlineData("XDG_CONFIG_HOME", "relative/config", ".config/hyakunin")]
    [InlineData("XDG_CONFIG_HOME", "", ".config/hyakunin")]
    [InlineData("XDG_STATE_HOME", "/x/state", "/x/state/hyakunin")]
    [InlineData("XDG_STATE_HOME", "state", ".local/state/hyakunin")]
    [InlineData("XDG_CACHE_HOME", "/x/cache", "/x/cache/hyakunin")]
    [InlineData("XDG_CACHE_HOME", "cache", ".cache/hyakunin")]
    public void A_folder_follows_its_variable_when_it_is_absolute_else_the_home_default(string variable, string value, string expected)
    {
        // Restored in the finally block even if the assertion throws; a null here removes the
        // variable again.
        var saved = Environment.GetEnvironmentVariable(variable);
        Environment.SetEnvironmentVariable(variable, value);
        try
        {
            string found = variable switch
            {
                "XDG_CONFIG_HOME" => AppPaths.Config(),
                "XDG_STATE_HOME" => AppPaths.State(),
                _ => AppPaths.Cache(),
            };
            // A relative expectation is meant from the home folder, so ".config/hyakunin" is
            // joined to s_Home, while "/x/config/hyakunin" is compared as it stands.
            Assert.Equal(Path.IsPathRooted(expected) ? expected : Path.Combine(s_Home, expected), found);
        }
        finally { Environment.SetEnvironmentVariable(variable, saved); }
    }
}
