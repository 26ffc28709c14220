/*
 * Supplies the types that content fixtures fill in, covering plain values, an enum, a struct,
 * lists, an array and references to nodes, objects, components, templates and assets. `Types`
 * registers the three components and the asset in a new `ContentTypes`, so each caller gets its
 * own registry. The struct and the enum are reached only as field types.
 */
using System.Numerics;
using Stackhouse.Platform.Content;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.Rendering;
using Stackhouse.Platform.Resources;

namespace Stackhouse.Tests.Platform.Content;

/// <summary>Test-only components and data that the content fixtures name.</summary>
public static class ContentSamples
{
    public enum SampleMood
    {
        Calm,
        Happy,
    }

    public struct SamplePrice
    {
        public int Value;
        public int Cost;
    }

    [ContentAsset]
    public sealed class SampleConfig
    {
        public string Title = "";
        public List<float> Speeds = new();
        public SamplePrice[] Prices = Array.Empty<SamplePrice>();
        public Template? Prefab;
    }

    public sealed class SampleCounter : Component
    {
        public int MaxCount;
        public float Speed;
        public bool Open;
        public SampleMood Mood;
        public Color Tint;
        public Vector2 Offset;
        public SampleTray? Tray;
        public SceneObject? Spot;
        public List<Node> Waypoints = new();
        public Template? Prefab;
        public SampleConfig? Settings;
        public SamplePrice Entry;

        /// <summary>
        /// Recorded inside `OnCreate`, so a test can tell whether references were already filled in
        /// when that hook ran. It needs a tray with its `Top` set and exactly two waypoints; a
        /// fixture with one or three leaves it false.
        /// </summary>
        public bool SawReferencesOnCreate { get; private set; }

        protected override void OnCreate() => SawReferencesOnCreate = Tray?.Top is not null && Waypoints.Count == 2;
    }

    public sealed class SampleTray : Component
    {
        public int Capacity = 1;
        public Node? Top;
        public SampleTray? Self;
        public SampleCounter? Counter;
        public List<int> Layout = new();
    }

    public sealed class SamplePath : Component
    {
        public List<Node> Waypoints = new();
    }

    public static ContentTypes Types() => new ContentTypes()
        .AddComponent<SampleCounter>()
        .AddComponent<SampleTray>()
        .AddComponent<SamplePath>()
        .AddAsset<SampleConfig>();
}
