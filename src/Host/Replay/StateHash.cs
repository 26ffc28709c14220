using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.Prefs;
using Stackhouse.Platform.UI;

namespace Stackhouse.Host.Replay;

/// <summary>
/// A short fingerprint of a running game: the clocks, every saved value, and every scene object
/// (name, whether it is active, where it stands, how it is turned). The UI is left out: it is
/// what the game shows, and the window adds menus of its own that a headless run does not have.
/// Two runs with the same hash are in the same state down to the last bit of every position.
/// </summary>
public static class StateHash
{
    public static string Of(World world)
    {
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        var bytes = new byte[8];
        void Long(long v)
        {
            BitConverter.TryWriteBytes(bytes, v);
            sha.AppendData(bytes);
        }
        void Text(string s)
        {
            sha.AppendData(Encoding.UTF8.GetBytes(s));
            sha.AppendData([0]);
        }
        void Vector(Vector3 v)
        {
            Long(BitConverter.SingleToInt32Bits(v.X));
            Long(BitConverter.SingleToInt32Bits(v.Y));
            Long(BitConverter.SingleToInt32Bits(v.Z));
        }
        void Walk(SceneObject obj)
        {
            if (obj.IsDestroyed || obj.GetComponent<UiCanvas>() is not null) return;
            Text(obj.Name);
            Long(obj.ActiveSelf ? 1 : 0);
            Vector(obj.Node.LocalPosition);
            var q = obj.Node.LocalRotation;
            Vector(new Vector3(q.X, q.Y, q.Z));
            Long(BitConverter.SingleToInt32Bits(q.W));
            Long(obj.Node.ChildCount);
            foreach (var child in obj.Node.Children) Walk(child.SceneObject);
        }

        Long(BitConverter.DoubleToInt64Bits(world.Time.Time));
        Long(BitConverter.DoubleToInt64Bits(world.Time.UnscaledTime));
        Long(world.Time.FrameCount);
        Text(world.ActiveScene);
        if (world.Prefs is IPreferenceEntries saved)
        {
            foreach (var entry in saved.Entries())
            {
                Text(entry.Key);
                if (entry.Int is { } i) Long(i);
                else Text("\u0001" + entry.Text);
            }
        }
        foreach (var root in world.Roots) Walk(root);
        return Convert.ToHexStringLower(sha.GetHashAndReset()).Substring(0, 16);
    }
}
