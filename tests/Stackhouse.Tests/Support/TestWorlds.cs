using Stackhouse.Platform.Core;
using Stackhouse.Platform.Prefs;

namespace Stackhouse.Tests.Support;

/// <summary>Fresh, deterministic worlds for tests: fixed frame time, a memory store, exceptions surfaced.</summary>
public static class TestWorlds
{
    public static World Create(float frameTime = 1f / 60f, float fixedStep = 0.02f, int seed = 1, IPreferenceStore? prefs = null) =>
        new(new WorldOptions
        {
            FrameTime = frameTime,
            FixedStep = fixedStep,
            Seed = seed,
            Prefs = prefs ?? new MemoryPreferenceStore(),
            RethrowExceptions = true,
        });
}
