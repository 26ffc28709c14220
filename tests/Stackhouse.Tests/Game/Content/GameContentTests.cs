using Stackhouse.Game;

namespace Stackhouse.Tests.Game.Content;

public class GameContentTests
{
    [Fact]
    public void The_game_content_passes_every_check()
    {
        Assert.Empty(GameContent.Check(ContentFolders.Game));
    }
}
