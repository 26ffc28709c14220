using System.Numerics;
using System.Runtime.CompilerServices;
using Stackhouse.Platform.Animation;
using Stackhouse.Platform.Core;

namespace Stackhouse.Platform.Rendering;

/// <summary>
/// Turns an animation controller's state into a pose for a <see cref="CharacterRig"/>: a walk
/// cycle whose stride and pace follow how fast the character really moves, arms forward while carrying,
/// legs forward and the body lowered while sitting, a slow breath while idle. Poses blend
/// smoothly from one to the next. Each character keeps its own cycle; the state lives here,
/// keyed weakly by the rig, so destroyed characters need no clean-up.
/// </summary>
public sealed class CharacterPoser
{
    private const float BlendRate = 10f;
    private const float WalkThreshold = 0.1f;
    private const float NominalWalkSpeed = 2.5f;
    private const float MinReach = 0.55f;
    private const float MaxReach = 1.3f;

    private static readonly int SpeedId = AnimationController.StringToHash("Speed");
    private static readonly int HoldingId = AnimationController.StringToHash("Holding");

    private readonly ConditionalWeakTable<CharacterRig, RigState> _states = new();

    /// <summary>Poses the character for the world's current time; calling it twice in one frame gives the same pose.</summary>
    public RigPose Pose(CharacterRig rig)
    {
        var state = _states.GetValue(rig, static _ => new RigState());
        var world = rig.SceneObject.World;
        var now = world?.Time.Time ?? 0.0;
        state.Resolve(rig);

        var root = rig.Node.Position;
        if (!state.Seen)
        {
            state.Seen = true;
            state.LastTime = now;
            state.LastPosition = root;
            Targets(state, 0f, out state.Walk, out state.Hold, out state.Sit);
        }
        var dt = (float)Math.Clamp(now - state.LastTime, 0.0, 0.25);
        if (dt > 0f)
        {
            var moved = root - state.LastPosition;
            var speed = MathF.Sqrt(moved.X * moved.X + moved.Z * moved.Z) / dt;
            Targets(state, speed, out var walk, out var hold, out var sit);
            var k = 1f - MathF.Exp(-BlendRate * dt);
            state.Walk += (walk - state.Walk) * k;
            state.Hold += (hold - state.Hold) * k;
            state.Sit += (sit - state.Sit) * k;
            var stride = StrideAt(rig, state.Pace);
            state.Reach = stride / MathF.Max(rig.StrideLength, 0.05f);
            state.Phase = (state.Phase + dt * (state.Pace / stride) * state.Walk) % 1f;
            state.Breath = (state.Breath + dt * 0.35f) % 1f;
            state.LastTime = now;
            state.LastPosition = root;
        }
        Build(rig, state);
        return state.Pose;
    }

    /// <summary>
    /// Ground covered by one walk cycle at this speed: longer strides as the character goes
    /// faster (about as the square root of the speed, as people walk), so a slow walk takes
    /// short steps rather than slow lunges and a fast one does not patter.
    /// </summary>
    public static float StrideAt(CharacterRig rig, float speed)
    {
        var nominal = MathF.Max(rig.StrideLength, 0.05f);
        var share = MathF.Sqrt(MathF.Max(speed, 0f) / NominalWalkSpeed);
        return nominal * Math.Clamp(share, MinReach, MaxReach);
    }

    private static void Targets(RigState state, float measuredSpeed, out float walk, out float hold, out float sit)
    {
        var animator = state.Animator;
        var info = animator?.GetCurrentStateInfo(0) ?? default;
        var sitting = info.Name == "Sitting";
        var speedParameter = animator?.GetFloat(SpeedId) ?? 0f;
        var walking = !sitting && (speedParameter > WalkThreshold || info.Name is "Walk" or "Walking");
        walk = walking ? 1f : 0f;
        hold = animator is not null && animator.GetBool(HoldingId) ? 1f : 0f;
        sit = sitting ? 1f : 0f;
        // The cycle follows the feet over the ground; a character pushing against a wall still
        // steps at the pace its controller asks for.
        if (measuredSpeed > WalkThreshold) state.Pace = measuredSpeed;
        else if (speedParameter > WalkThreshold) state.Pace = speedParameter;
        else if (walking) state.Pace = NominalWalkSpeed;
    }

    private static void Build(CharacterRig rig, RigState s)
    {
        var pose = s.Pose;
        var swing = MathF.Sin(2f * MathF.PI * s.Phase);
        var step = 0.5f - 0.5f * MathF.Cos(4f * MathF.PI * s.Phase); // peaks at each footfall's push
        var breath = MathF.Sin(2f * MathF.PI * s.Breath);
        var free = 1f - s.Hold;
        var standing = 1f - s.Sit;

        // The legs reach as far as the stride takes them, so the feet keep to the ground.
        var legSwing = Reach(rig.LegSwing, s.Reach) * swing * s.Walk * standing;
        var sitLegs = -rig.SitLegAngle * s.Sit;
        Set(pose, RigPart.LegL, Pitch(-legSwing + sitLegs), Vector3.Zero);
        Set(pose, RigPart.LegR, Pitch(legSwing + sitLegs), Vector3.Zero);

        // Arms swing against the legs; carrying raises both forward, with a little give at each step.
        var armSwing = swing * rig.ArmSwing * MathF.Min(s.Reach, 1f) * s.Walk * standing * free;
        var carry = -rig.CarryAngle * s.Hold + step * 4f * s.Walk * s.Hold;
        var rest = -18f * s.Sit * free;
        var spread = 5f * free;
        Set(pose, RigPart.ArmL, Quaternion.CreateFromYawPitchRoll(0f, (armSwing + carry + rest) * MathUtil.Deg2Rad, -spread * MathUtil.Deg2Rad), Vector3.Zero);
        Set(pose, RigPart.ArmR, Quaternion.CreateFromYawPitchRoll(0f, (-armSwing + carry + rest) * MathUtil.Deg2Rad, spread * MathUtil.Deg2Rad), Vector3.Zero);

        var lean = 4f * MathF.Min(s.Reach, 1.1f) * s.Walk * standing + 3f * s.Hold;
        var twist = -swing * 5f * s.Walk * standing;
        var rise = rig.Bob * (step * MathF.Min(s.Reach, 1f) * s.Walk * standing + 0.2f * breath * (1f - s.Walk));
        Set(pose, RigPart.Body, Quaternion.CreateFromYawPitchRoll(twist * MathUtil.Deg2Rad, lean * MathUtil.Deg2Rad, 0f), new Vector3(0f, rise, 0f));
        Set(pose, RigPart.Head, Pitch(-lean * 0.6f + 2f * breath * (1f - s.Walk)), Vector3.Zero);
        Set(pose, RigPart.Root, Quaternion.Identity, new Vector3(0f, -rig.SitDrop * s.Sit, 0f));
    }

    /// <summary>The swing, in degrees, whose foot travel is <paramref name="reach"/> times that of <paramref name="nominal"/>.</summary>
    private static float Reach(float nominal, float reach)
    {
        var travel = MathF.Sin(nominal * MathUtil.Deg2Rad) * reach;
        return MathF.Asin(Math.Clamp(travel, -0.95f, 0.95f)) * MathUtil.Rad2Deg;
    }

    private static Quaternion Pitch(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathUtil.Deg2Rad);

    private static void Set(RigPose pose, RigPart part, Quaternion rotation, Vector3 offset)
    {
        pose.Rotations[(int)part] = rotation;
        pose.Offsets[(int)part] = offset;
    }

    private sealed class RigState
    {
        private readonly string?[] _names = new string?[RigPose.PartCount];
        private int _resolveCountdown;

        public readonly RigPose Pose = new();
        public AnimationController? Animator;
        public bool Seen;
        public double LastTime;
        public Vector3 LastPosition;
        public float Walk, Hold, Sit;
        public float Phase, Breath, Pace = NominalWalkSpeed, Reach = 1f;

        /// <summary>Finds the parts by name again when the names change, a part leaves the character, or now and then while one is missing.</summary>
        public void Resolve(CharacterRig rig)
        {
            var nodes = Pose.Nodes;
            nodes[(int)RigPart.Root] = rig.Node;
            var stale = Animator is null || !Animator.Exists || Animator.SceneObject != rig.SceneObject;
            var missing = false;
            for (var i = 1; i < RigPose.PartCount; i++)
            {
                var name = NameOf(rig, (RigPart)i);
                var node = nodes[i];
                if (!ReferenceEquals(name, _names[i]) || (node is not null && (node.SceneObject.IsDestroyed || !node.IsChildOf(rig.Node))))
                    stale = true;
                if (node is null) missing = true;
            }
            if (missing && --_resolveCountdown <= 0) stale = true;
            if (!stale) return;
            _resolveCountdown = 30;
            Animator = rig.SceneObject.GetComponent<AnimationController>();
            for (var i = 1; i < RigPose.PartCount; i++)
            {
                var name = NameOf(rig, (RigPart)i);
                _names[i] = name;
                nodes[i] = string.IsNullOrEmpty(name) ? null : FindDescendant(rig.Node, name);
            }
        }

        private static string NameOf(CharacterRig rig, RigPart part) => part switch
        {
            RigPart.Body => rig.Body,
            RigPart.Head => rig.Head,
            RigPart.ArmL => rig.ArmL,
            RigPart.ArmR => rig.ArmR,
            RigPart.LegL => rig.LegL,
            RigPart.LegR => rig.LegR,
            _ => "",
        };

        private static Node? FindDescendant(Node node, string name)
        {
            for (var i = 0; i < node.ChildCount; i++)
            {
                var child = node.GetChild(i);
                if (child.SceneObject.Name == name) return child;
            }
            for (var i = 0; i < node.ChildCount; i++)
            {
                var found = FindDescendant(node.GetChild(i), name);
                if (found is not null) return found;
            }
            return null;
        }
    }
}
