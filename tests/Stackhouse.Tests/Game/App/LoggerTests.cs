/*
 * Checks the lines that Logger.LogError adds to the static m_errorList: a fixed header, then the
 * message, formatted only when its arguments fit. Creating a world empties the list, so it comes
 * first in each test.
 */
using Stackhouse.Game.App;
using Stackhouse.Platform.Core;
using Stackhouse.Tests.Support;

namespace Stackhouse.Tests.Game.App;

public class LoggerTests
{
    /// <summary>
    /// The device part comes from the world under test, the other header fields stay empty, and the
    /// trailing space is part of the exact comparison.
    /// </summary>
    private static string Line(World world, string message) =>
        "clientversion: uid:  device:" + world.Device.Model + "/" + world.Device.Id
        + " ip: platname: platChannel:outnet scenename:Launch debug_build_ver:" + Logger.DEBUG_BUILD_VER + " \n " + message + " ";

    [Theory]
    [InlineData("table {0} has no chair {x}", new object[0], "table {0} has no chair {x}")]
    [InlineData("count {0} of {1}", new object[] { 3, "Table" }, "count 3 of Table")]
    [InlineData("lost {0} and {1}", new object[] { 1 }, "lost {0} and {1}")]
    public void Each_error_becomes_one_headed_line_with_the_message_formatted_only_when_arguments_fit(string message, object[] args, string expected)
    {
        var world = TestWorlds.Create();

        Logger.LogError(message, args);

        Assert.Equal(new[] { Line(world, expected) }, Logger.m_errorList);
    }

    [Fact]
    public void Message_with_braces_and_no_arguments_at_all_stays_unchanged()
    {
        var world = TestWorlds.Create();
        Logger.LogError("{broken} {0}");
        // Here null is the argument array itself; it must count as no arguments, because
        // formatting the unclosed brace would fail.
        Logger.LogError("second {", null);
        Assert.Equal(new[] { Line(world, "{broken} {0}"), Line(world, "second {") }, Logger.m_errorList);
    }

    [Fact]
    public void Every_world_starts_with_an_empty_log()
    {
        TestWorlds.Create();
        Logger.LogError("first");
        Assert.Single(Logger.m_errorList);

        TestWorlds.Create();
        Assert.Empty(Logger.m_errorList);
    }
}
