using Stackhouse.Platform.Core;

namespace Stackhouse.Host.Session;

/// <summary>Whatever plays instead of a person: it sets the world's input before each frame, and nothing else.</summary>
public interface IFrameDriver
{
    void BeforeFrame(World world);
}
