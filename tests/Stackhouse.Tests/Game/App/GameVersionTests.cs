/*
 * Compares the Version element of Directory.Build.props with GameVersion.Current and the logger's
 * build label, so a version changed in one place only fails here, and checks that the launch
 * options accept and document --version.
 */
using System.Xml.Linq;
using Stackhouse.Game.App;
using Stackhouse.Host.Session;
using Stackhouse.Tests.Game.Content;

namespace Stackhouse.Tests.Game.App;

public class GameVersionTests
{
    [Fact]
    public void The_version_set_in_the_build_props_is_the_one_the_game_and_its_error_log_carry()
    {
        var props = XDocument.Load(Path.Combine(ContentFolders.Repository, "Directory.Build.props"));
        var version = props.Descendants("Version").Single().Value;

        Assert.Equal(version, GameVersion.Current);
        Assert.Equal("stackhouse-" + version, Logger.DEBUG_BUILD_VER);
        Assert.True(LaunchOptions.Parse(["--version"]).Version);
        Assert.Contains("--version", LaunchOptions.Usage);
    }
}
