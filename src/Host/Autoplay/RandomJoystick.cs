using System.Numerics;
using Stackhouse.Host.Session;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.Time;

namespace Stackhouse.Host.Autoplay;

/// <summary>
/// A player mashing the stick: every so often a new direction and strength, sometimes a full
/// reversal or letting go, sometimes a flick of a single frame. For finding what careless input breaks.
/// </summary>
public sealed class RandomJoystick : IFrameDriver
{
    private readonly GameRandom _random;
    private Vector2 _stick;
    private double _until = double.NegativeInfinity;

    public RandomJoystick(int seed) => _random = new GameRandom(seed ^ 0x7A11);

    public void BeforeFrame(World world)
    {
        var now = world.Time.Time;
        if (now >= _until)
        {
            var roll = _random.Value;
            if (roll < 0.15f) _stick = Vector2.Zero;
            else if (roll < 0.3f) _stick = -_stick;
            else
            {
                var angle = _random.Range(0f, MathF.Tau);
                var strength = _random.Value < 0.5f ? 1f : _random.Range(0.05f, 1f);
                _stick = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * strength;
            }
            _until = now + (_random.Value < 0.1f ? 0 : _random.Range(0.1f, 2f));
        }
        world.Input.Joystick = _stick;
    }
}
