/*
 * Checks that a transform's version, change flag and world position react to changes above it and
 * to nothing beside or below it. The main test builds a root, middle and leaf chain, notes the
 * leaf's version, clears its flag, applies one named change and compares the leaf with a position
 * worked out by hand. The second test makes changes to a sibling and a child and expects the
 * version and flag to hold still.
 */
using System.Numerics;
using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Platform.Tests.Core;

public sealed class TransformChangeTests
{
    public static TheoryData<string, bool> Changes => new()
    {
        { "root moved", false },
        { "root moved", true },
        { "middle turned", false },
        { "middle turned", true },
        { "root moved twice", false },
        { "root moved, then middle moved", false },
        { "leaf re-parented under an old root", false },
        { "leaf re-parented under an old root", true },
    };

    /// <summary>
    /// Physics syncs a body only when its version moved: a change anywhere above a transform must move it and
    /// raise its change flag, whether the chain was read in between (clean) or was still dirty from an earlier
    /// change, and the world placement must follow every change.
    /// </summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_above_a_transform_moves_its_version_flag_and_placement(string change, bool readBetween)
    {
        using var t = new TestEngine();
        var other = new GameObject("other").Transform;
        other.Position = new Vector3(100f, 0f, 0f);
        var root = new GameObject("root").Transform;
        var middle = new GameObject("middle").Transform;
        var leaf = new GameObject("leaf").Transform;
        middle.SetParent(root);
        leaf.SetParent(middle);
        middle.LocalPosition = new Vector3(0f, 0f, 2f);
        leaf.LocalPosition = new Vector3(1f, 0f, 0f);
        _ = other.Version;
        var before = leaf.Version;
        leaf.HasChanged = false;
        // Offsets add up along the unrotated chain: (0, 0, 0) + (0, 0, 2) + (1, 0, 0). The
        // expected positions below start from these numbers.
        Assert.Equal(new Vector3(1f, 0f, 2f), leaf.Position);

        void Read()
        {
            if (readBetween)
            {
                _ = leaf.Position;
                _ = leaf.Version;
            }
        }

        Vector3 expected;
        switch (change)
        {
            case "root moved":
                Read();
                root.Position = new Vector3(5f, 0f, 0f);
                expected = new Vector3(6f, 0f, 2f);
                break;
            case "middle turned":
                Read();
                // A quarter turn about Y carries the leaf's offset (1, 0, 0) to (0, 0, -1); added
                // to the middle's (0, 0, 2) it gives (0, 0, 1).
                middle.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
                expected = new Vector3(0f, 0f, 1f);
                break;
            case "root moved twice":
                root.Position = new Vector3(5f, 0f, 0f);
                // Set with no read after the first move, and absolute rather than added: -3 + 1
                // gives x = -2.
                root.Position = new Vector3(-3f, 0f, 0f);
                expected = new Vector3(-2f, 0f, 2f);
                break;
            case "root moved, then middle moved":
                root.Position = new Vector3(5f, 0f, 0f);
                middle.LocalPosition = new Vector3(0f, 4f, 2f);
                expected = new Vector3(6f, 4f, 2f);
                break;
            default:
                Read();
                // Keeping the local offset (1, 0, 0) instead of the world position puts the leaf
                // at 100 + 1 = 101. The old middle's offset of 2 in z no longer counts.
                leaf.SetParent(other, worldPositionStays: false);
                expected = new Vector3(101f, 0f, 0f);
                break;
        }

        Assert.True(leaf.Version > before, "the version did not move");
        Assert.True(leaf.HasChanged, "the change flag did not rise");
        var p = leaf.Position;
        Assert.True(Vector3.Distance(expected, p) < 1e-5f, $"leaf at {p}, expected {expected}");
        // Once read, the state must settle: clearing the flag may not move the version, and
        // reading the version may not raise the flag again.
        var settled = leaf.Version;
        leaf.HasChanged = false;
        Assert.Equal(settled, leaf.Version);
        Assert.False(leaf.HasChanged);
    }

    [Fact]
    public void A_sibling_or_a_child_changing_leaves_a_transform_unchanged()
    {
        using var t = new TestEngine();
        var root = new GameObject("root").Transform;
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        var below = new GameObject("below").Transform;
        a.SetParent(root);
        b.SetParent(root);
        below.SetParent(a);
        // The baseline is taken after the parenting, since gaining a parent is itself a change to
        // this transform.
        var version = a.Version;
        a.HasChanged = false;

        b.LocalPosition = Vector3.One;
        below.LocalPosition = Vector3.One;

        Assert.Equal(version, a.Version);
        Assert.False(a.HasChanged);
        Assert.True(below.HasChanged);
    }
}
