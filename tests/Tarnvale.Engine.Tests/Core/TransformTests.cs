/*
 * Checks the transform hierarchy: composing local poses into world poses, reparenting, turning,
 * finding children, and the version and stamp that tell a reader its pose has moved. The small
 * tests use numbers worked by hand. The seeded ones pose a little tree at random and hold each
 * read against a plain recomputation, some within a tolerance and some bit for bit, with Awkward,
 * AwkwardRotation, ProductForm and SameBits shared among the latter. Each test that builds game
 * objects makes a World first, before its first GameObject.
 */
using System.Numerics;
using System.Runtime.Intrinsics;
using Tarnvale.Engine;

namespace Tarnvale.Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// The distance must be strictly below the tolerance, and a NaN on either side fails too,
    /// because no comparison with NaN is true.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Fact]
    public void World_pose_composes_through_parents()
    {
        _ = new World();
        var parent = new GameObject("p").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.Rotation = Rot.Euler(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = parent.GameObject.CreateChild("c").Transform;
        child.LocalPosition = new Vector3(0, 0, 1);

        // Local +z under a parent turned 90 degrees about y points along world +x, scaled by 2.
        Near(new Vector3(12, 0, 0), child.Position);
        Near(Vec.Right, child.Forward);
        Near(new Vector3(2, 2, 2), child.LossyScale);
        // A round trip through the parent's position, turn and scale must cancel out, so the
        // inverse has to undo all three.
        Near(new Vector3(0, 0, 1), parent.InverseTransformPoint(parent.TransformPoint(new Vector3(0, 0, 1))));

        // The child's position was read above, so a world pose kept from that read would still say
        // x = 12. The new one is the parent's (0, 5, 0) plus the local +z, turned to +x and
        // doubled.
        parent.Position = new Vector3(0, 5, 0);
        Near(new Vector3(2, 5, 0), child.Position); // children follow a moved parent
    }

    [Fact]
    public void SetParent_keeps_or_drops_the_world_pose()
    {
        _ = new World();
        var a = new GameObject("a").Transform;
        a.Position = new Vector3(5, 0, 0);
        a.Rotation = Rot.Euler(0, 45, 0);
        var b = new GameObject("b").Transform;
        b.Position = new Vector3(1, 2, 3);

        // By default the world pose is kept: a is both moved and turned, so b's local pose has to
        // be worked out afresh for its world position to stay at (1, 2, 3).
        b.SetParent(a);
        Near(new Vector3(1, 2, 3), b.Position);
        b.SetParent(null);
        var c = new GameObject("c").Transform;
        c.LocalPosition = new Vector3(1, 0, 0);
        // Without keeping the world pose, the local position stays (1, 0, 0) and the world
        // position becomes whatever a makes of it.
        c.SetParent(a, worldPositionStays: false);
        Near(new Vector3(1, 0, 0), c.LocalPosition);
        Near(a.TransformPoint(new Vector3(1, 0, 0)), c.Position);
        // b was detached above, so c is the only child left.
        Assert.Equal(new[] { c }, a.Children);
        // c already hangs below a, so this would close a loop in the hierarchy, and it is refused
        // with an exception.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(c));
    }

    [Fact]
    public void LookAt_rotate_and_rotate_around()
    {
        _ = new World();
        var t = new GameObject("t").Transform;
        t.LookAt(new Vector3(0, 0, -10));
        Near(Vec.Back, t.Forward);
        t.Rotation = Quaternion.Identity;
        // A positive quarter turn about y takes +z to +x and +x to -z, hence forward is right and
        // right is back.
        t.Rotate(new Vector3(0, 90, 0));
        Near(Vec.Right, t.Forward);
        Near(Vec.Back, t.Right);

        t.Rotation = Quaternion.Identity;
        t.Position = new Vector3(1, 0, 0);
        // The turn carries the position round the pivot, from (1, 0, 0) to (0, 0, -1), and also
        // turns the transform itself, so both are checked.
        t.RotateAround(Vector3.Zero, Vec.Up, 90);
        Near(new Vector3(0, 0, -1), t.Position);
        Near(Vec.Right, t.Forward);

        // With the rotation reset, own axes and world axes coincide, so the step of 2 along z
        // lands at (0, 0, 2) whichever of them it is measured in.
        t.Rotation = Quaternion.Identity;
        t.Position = Vector3.Zero;
        t.Translate(new Vector3(0, 0, 2));
        Near(new Vector3(0, 0, 2), t.Position);
    }

    [Theory]
    [InlineData(Space.Self)]
    [InlineData(Space.World)]
    public void Rotate_about_an_axis_turns_about_the_own_or_the_world_axis_under_a_turned_parent(Space space)
    {
        _ = new World();
        var parent = new GameObject("parent").Transform;
        parent.Rotation = Rot.Euler(30, 45, 10);
        var t = new GameObject("t").Transform;
        t.SetParent(parent, false);
        t.LocalRotation = Rot.Euler(0, 20, 0);
        Vector3 axis = Vector3.Normalize(new Vector3(0.3f, 1f, -0.2f));
        // The expected turn is worked out before Rotate runs, since a Self axis has to go to world
        // space through the rotation held at that moment. Either way the turn then multiplies from
        // the left, which applies it after the current rotation and about a world axis.
        Vector3 worldAxis = space == Space.Self ? t.TransformDirection(axis) : axis;
        Quaternion expected = Rot.AngleAxis(25f, worldAxis) * t.Rotation;

        t.Rotate(axis, 25f, space);

        // Two perpendicular directions fix the whole orientation; forward alone would miss a wrong
        // roll about itself.
        Near(expected.Rotate(Vec.Forward), t.Forward);
        Near(expected.Rotate(Vec.Up), t.Up);
    }

    [Fact]
    public void Find_by_name_and_path_and_sibling_order()
    {
        _ = new World();
        var root = new GameObject("root");
        var a = root.CreateChild("a");
        var b = root.CreateChild("b");
        var deep = a.CreateChild("deep");
        Assert.Same(deep.Transform, root.Transform.Find("a/deep"));
        // Find follows a path one level at a time from the direct children, so a bare grandchild's
        // name gives null, while FindDeep searches further down.
        Assert.Null(root.Transform.Find("deep"));
        Assert.Same(deep.Transform, root.Transform.FindDeep("deep"));
        b.Transform.SetAsFirstSibling();
        Assert.Equal(new[] { "b", "a" }, root.Transform.Children.Select(c => c.GameObject.Name));
    }

    [Fact]
    public void Changes_reach_grandchildren_and_their_versions_even_when_already_stale()
    {
        _ = new World();
        var root = new GameObject("root").Transform;
        var mid = root.GameObject.CreateChild("mid").Transform;
        var leaf = mid.GameObject.CreateChild("leaf").Transform;
        leaf.LocalPosition = new Vector3(0, 0, 1);
        // This read brings the leaf's pose up to date, so it is the write to the middle below that
        // makes it stale.
        Near(new Vector3(0, 0, 1), leaf.Position);

        // The middle is written first, so the leaf is already stale when the root moves: the root's move
        // must still show in the leaf's pose and version.
        int v0 = leaf.Version;
        mid.LocalPosition = new Vector3(1, 0, 0);
        int v1 = leaf.Version;
        root.LocalPosition = new Vector3(0, 10, 0);
        int v2 = leaf.Version;
        Assert.True(v0 != v1 && v1 != v2 && v0 != v2);
        Near(new Vector3(1, 10, 1), leaf.Position);

        // Reading does not change a version; an unrelated sibling's change does not either.
        root.GameObject.CreateChild("other").Transform.LocalPosition = Vec.Up;
        Assert.Equal(v2, leaf.Version);
    }

    /// <summary>
    /// Zero and negative zero compare equal as floats but differ in their bits, and the sign can
    /// carry into a matrix. A write is therefore skipped only when the bits are the same: a second
    /// (0, 2, 0) leaves the child's version alone, while (-0, 2, 0) changes it.
    /// </summary>
    [Theory]
    [InlineData("position")]
    [InlineData("rotation")]
    [InlineData("scale")]
    [InlineData("position and rotation")]
    public void Writing_the_value_a_transform_holds_is_no_change_but_a_negative_zero_is(string what)
    {
        _ = new World();
        var root = new GameObject("root").Transform;
        var child = root.GameObject.CreateChild("child").Transform;
        var zero = new Vector3(0f, 2f, 0f);
        var negativeZero = new Vector3(-0f, 2f, 0f);
        var turn = Rot.Euler(0f, 30f, 0f);
        void Write(Vector3 v)
        {
            switch (what)
            {
                case "position": root.LocalPosition = v; break;
                // Only the X of the vector is used here. The turn is about y alone, so its own X
                // is a zero, and swapping the sign of that zero is the whole difference between
                // the writes.
                case "rotation": root.LocalRotation = new Quaternion(v.X, turn.Y, turn.Z, turn.W); break;
                case "scale": root.LocalScale = v; break;
                default: root.SetLocalPositionAndRotation(v, turn); break;
            }
        }
        Write(zero);
        // Reading the child first settles its pose, so a later change of version can only come
        // from the writes that follow.
        Near(root.TransformPoint(Vector3.Zero), child.Position);
        int before = child.Version;

        Write(zero);
        Assert.Equal(before, child.Version);
        Write(negativeZero);
        Assert.NotEqual(before, child.Version);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void World_poses_stay_right_through_any_mix_of_writes_and_reads_across_a_tree(int seed)
    {
        _ = new World();
        // Three levels, two children each: reads clean some branches and leave others stale, so moves
        // higher up meet every mix of clean and dirty nodes below them.
        var nodes = new List<Transform> { new GameObject("0").Transform };
        // Node i hangs under node (i - 1) / 2: 1 and 2 under 0, 3 and 4 under 1, 5 and 6 under 2.
        for (int i = 1; i < 7; i++) nodes.Add(nodes[(i - 1) / 2].GameObject.CreateChild(i.ToString()).Transform);
        var random = new System.Random(seed);
        float R() => (float)random.NextDouble() * 4f - 2f;
        for (int step = 0; step < 400; step++)
        {
            var t = nodes[random.Next(nodes.Count)];
            Matrix4x4 expected = Matrix4x4.Identity;
            // The reference uses local values only, walking from the node up to the root. Vectors
            // are rows here, so the node's own matrix stands on the left and each ancestor
            // multiplies from the right. It is made before the switch and thus describes the tree
            // as it was before this step's write.
            for (var n = t; n != null; n = n.Parent)
                expected *= Matrix4x4.CreateScale(n.LocalScale) * Matrix4x4.CreateFromQuaternion(n.LocalRotation) *
                            Matrix4x4.CreateTranslation(n.LocalPosition);
            switch (random.Next(6))
            {
                case 0: t.LocalPosition = new Vector3(R(), R(), R()); break;
                case 1: t.LocalRotation = Rot.Euler(R() * 90f, R() * 90f, R() * 90f); break;
                // R() lies between -2 and 2, so the x scale stays between about 0.6 and 1.4. It
                // cannot reach zero, which would leave the matrix without an inverse.
                case 2: t.LocalScale = new Vector3(1f + R() * 0.2f, 1f, 1f); break;
                case 3:
                {
                    // The inverse is kept between reads: a move anywhere above must still reach it.
                    var p = new Vector3(R(), R(), R());
                    Assert.True(Matrix4x4.Invert(expected, out var inverse));
                    Near(Vector3.Transform(p, inverse), t.InverseTransformPoint(p), 1e-3f);
                    break;
                }
                case 4:
                {
                    // A world write goes through the parent's inverse.
                    var p = new Vector3(R(), R(), R());
                    t.Position = p;
                    Near(p, t.Position, 1e-3f);
                    break;
                }
                default:
                    Near(expected.Translation, t.Position, 1e-3f);
                    break;
            }
        }
    }

    // Values that trip up a matrix written out by hand: signed zeros, zero and negative scales, tiny and
    // large magnitudes, now and then an infinity or a NaN, and plain ones.
    private static float Awkward(System.Random random)
    {
        switch (random.Next(9))
        {
            // Infinity, NaN and the largest float each come up about once in 360 draws (1/9 times
            // 1/40), so finite values far outnumber them and the comparisons are not drowned in
            // NaNs.
            case 8: return random.Next(40) switch { 0 => float.PositiveInfinity, 1 => float.NaN, 2 => float.MaxValue, _ => 0.5f };
            case 0: return 0f;
            case 1: return -0f;
            case 2: return random.Next(2) == 0 ? 1f : -1f;
            // At most 5e-31 in size, so the product of two such values underflows to a zero that
            // still carries a sign.
            case 3: return (float)(random.NextDouble() - 0.5) * 1e-30f;
            case 4: return (float)(random.NextDouble() - 0.5) * 1e6f;
            default: return (float)(random.NextDouble() * 8.0 - 4.0);
        }
    }

    /// <summary>
    /// In the first arm (1, 0, 0, 1) normalizes to a quarter turn about x, and a W of -0 gives half
    /// turns. The second arm gives the identity or its negative with signed zeros, left
    /// unnormalized. In the last, the 0.5 added to W turns a draw of four zeros into the identity
    /// instead of a division by a zero length.
    /// </summary>
    private static Quaternion AwkwardRotation(System.Random random) => random.Next(4) switch
    {
        // Quarter and half turns about an axis, whose matrices are full of zeros of either sign.
        0 => Quaternion.Normalize(new Quaternion(random.Next(3) - 1, random.Next(3) - 1, random.Next(3) - 1, random.Next(2) == 0 ? 1f : -0f)),
        1 => new Quaternion(-0f, random.Next(2) == 0 ? -0f : 0f, 0f, random.Next(2) == 0 ? 1f : -1f),
        _ => Quaternion.Normalize(new Quaternion(Awkward(random), Awkward(random), Awkward(random), Awkward(random) + 0.5f)),
    };

    /// <summary>
    /// The reference for the exact tests: with row vectors this scales first, then rotates, then
    /// moves.
    /// </summary>
    private static Matrix4x4 ProductForm(Vector3 position, Quaternion rotation, Vector3 scale) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);

    /// <summary>
    /// Comparing bits is stricter than == in one way and looser in another: 0 and -0 count as
    /// different, while a NaN matches a NaN with the same bits. The message names the first
    /// differing element, counted from one as in M11.
    /// </summary>
    private static void SameBits(Matrix4x4 expected, Matrix4x4 actual, string what)
    {
        for (int row = 0; row < 4; row++)
        for (int col = 0; col < 4; col++)
            Assert.True(BitConverter.SingleToInt32Bits(expected[row, col]) == BitConverter.SingleToInt32Bits(actual[row, col]),
                $"{what}: M{row + 1}{col + 1} is {actual[row, col]:R}, the product gives {expected[row, col]:R}");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_local_matrix_written_out_equals_scale_rotation_translation_products_to_the_bit(int seed)
    {
        var random = new System.Random(seed);
        for (int i = 0; i < 20_000; i++)
        {
            var position = new Vector3(Awkward(random), Awkward(random), Awkward(random));
            var scale = new Vector3(Awkward(random), Awkward(random), Awkward(random));
            var rotation = AwkwardRotation(random);
            SameBits(ProductForm(position, rotation, scale), Transform.LocalMatrix(position, rotation, scale),
                $"pose {i}: {position} {rotation} {scale}");
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void World_matrices_through_parents_equal_the_products_of_the_local_ones_to_the_bit(int seed)
    {
        _ = new World();
        // A chain four deep and a few side branches, posed again and again at random.
        var nodes = new List<Transform> { new GameObject("0").Transform };
        // Nodes 0 to 3 form the chain; after that i % 3 picks the parent, so 4 and 7 hang under 1,
        // 5 under 2 and 6 under 0.
        for (int i = 1; i < 8; i++) nodes.Add(nodes[i < 4 ? i - 1 : i % 3].GameObject.CreateChild(i.ToString()).Transform);
        var rng = new System.Random(seed);
        for (int step = 0; step < 3_000; step++)
        {
            var t = nodes[rng.Next(nodes.Count)];
            switch (rng.Next(3))
            {
                case 0: t.LocalPosition = new Vector3(Awkward(rng), Awkward(rng), Awkward(rng)); break;
                case 1: t.LocalRotation = AwkwardRotation(rng); break;
                default: t.LocalScale = new Vector3(Awkward(rng), Awkward(rng), Awkward(rng)); break;
            }
            // Drawn apart from the node written, so the read may meet a node that is above, below
            // or beside the change, or untouched since its last read.
            var read = nodes[rng.Next(nodes.Count)];
            Matrix4x4 expected = ProductForm(read.LocalPosition, read.LocalRotation, read.LocalScale);
            // The parent's own world matrix is taken as given, so each comparison tests one link;
            // the links above it are tested when their nodes are drawn.
            if (read.Parent != null) expected *= read.Parent.LocalToWorldMatrix;
            SameBits(expected, read.LocalToWorldMatrix, $"step {step}, node {read.GameObject.Name}");
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void World_rotations_read_late_or_never_equal_the_chain_of_normalized_products_to_the_bit(int seed)
    {
        _ = new World();
        // The plain way: every node's world rotation made from its parent's at once.
        static Quaternion Plain(Transform t) =>
            t.Parent == null ? t.LocalRotation : Quaternion.Normalize(Plain(t.Parent) * t.LocalRotation);
        var nodes = new List<Transform> { new GameObject("0").Transform };
        for (int i = 1; i < 8; i++) nodes.Add(nodes[i < 4 ? i - 1 : i % 3].GameObject.CreateChild(i.ToString()).Transform);
        var rng = new System.Random(seed);
        int compared = 0;
        for (int step = 0; step < 3_000; step++)
        {
            var t = nodes[rng.Next(nodes.Count)];
            switch (rng.Next(6))
            {
                case 0: t.LocalPosition = new Vector3(Awkward(rng), Awkward(rng), Awkward(rng)); break;
                // Many nodes share the plain rotation, so children often see a parent's rotation come back
                // to the very bits it had when theirs was made.
                case 1: t.LocalRotation = rng.Next(3) == 0 ? Quaternion.Identity : AwkwardRotation(rng); break;
                case 2: t.Rotation = rng.Next(3) == 0 ? Quaternion.Identity : AwkwardRotation(rng); break;
                case 3:
                {
                    // Into and out of the root's place, keeping the world pose or not.
                    var parent = nodes[rng.Next(nodes.Count)];
                    // The guard leaves out a parent that lies below t, since that would close a
                    // loop and SetParent would throw. A null parent makes t a root.
                    if (!parent.IsChildOf(t)) t.SetParent(rng.Next(4) == 0 ? null : parent, rng.Next(2) == 0);
                    break;
                }
                // Reads of the position alone clean a node and leave its rotation to be made later.
                case 4: _ = t.Position; break;
                default:
                {
                    var q = t.Rotation;
                    var expected = Plain(t);
                    // Compared as integers, so signed zeros must agree and NaN results can still
                    // match, which a float comparison would not allow.
                    Assert.True(q.AsVector128().AsInt32() == expected.AsVector128().AsInt32(),
                        $"step {step}, node {t.GameObject.Name}: {q} against {expected}");
                    compared++;
                    break;
                }
            }
        }
        // About one step in six compares, some 500 of 3,000; the floor makes sure the test did not
        // pass by hardly comparing at all.
        Assert.True(compared > 400, $"only {compared} rotations compared");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_pose_stamp_changes_between_two_looks_exactly_when_the_version_does(int seed)
    {
        _ = new World();
        // A collider asks the stamp instead of the version whether to make its shape again: the two must
        // agree at every look, through moves, no-op writes, turns, rescales and reparenting anywhere above.
        var nodes = new List<Transform> { new GameObject("0").Transform };
        for (int i = 1; i < 8; i++) nodes.Add(nodes[i < 4 ? i - 1 : i % 3].GameObject.CreateChild(i.ToString()).Transform);
        var seen = new Dictionary<Transform, (int Version, int Stamp)>();
        var rng = new System.Random(seed);
        int changed = 0, unchanged = 0;
        for (int step = 0; step < 4_000; step++)
        {
            var t = nodes[rng.Next(nodes.Count)];
            switch (rng.Next(6))
            {
                // One time in three the value held is written back, a write that must move neither
                // the version nor the stamp.
                case 0: t.LocalPosition = rng.Next(3) == 0 ? t.LocalPosition : new Vector3(Awkward(rng), Awkward(rng), Awkward(rng)); break;
                case 1: t.LocalRotation = AwkwardRotation(rng); break;
                case 2: t.LocalScale = rng.Next(3) == 0 ? t.LocalScale : new Vector3(Awkward(rng), 1f, 1f); break;
                case 3:
                {
                    var parent = nodes[rng.Next(nodes.Count)];
                    if (!parent.IsChildOf(t)) t.SetParent(rng.Next(4) == 0 ? null : parent, rng.Next(2) == 0);
                    break;
                }
                // Reads in between clean some nodes and leave others stale.
                case 4: _ = t.Position; break;
                default:
                {
                    var look = nodes[rng.Next(nodes.Count)];
                    int version = look.Version, stamp = look.PoseStamp;
                    if (seen.TryGetValue(look, out var last))
                    {
                        // The two numbers need not be equal to each other. What must agree is
                        // whether each has moved since the last look at this same node, however
                        // many steps ago that was.
                        bool versionMoved = version != last.Version, stampMoved = stamp != last.Stamp;
                        Assert.True(versionMoved == stampMoved, $"step {step}, node {look.GameObject.Name}: version {(versionMoved ? "changed" : "same")}, stamp {(stampMoved ? "changed" : "same")}");
                        if (versionMoved) changed++; else unchanged++;
                    }
                    seen[look] = (version, stamp);
                    break;
                }
            }
        }
        // Both outcomes have to occur often enough, or a stamp that changed at each look, or at
        // none, could pass.
        Assert.True(changed > 100 && unchanged > 50, $"{changed} changed and {unchanged} unchanged looks");
    }

    [Fact]
    public void Reparenting_never_brings_back_a_version_seen_before()
    {
        _ = new World();
        var busy = new GameObject("busy").Transform;
        var quiet = new GameObject("quiet").Transform;
        for (int i = 0; i < 50; i++) busy.LocalPosition = new Vector3(i, 0, 0);
        var child = busy.GameObject.CreateChild("child").Transform;
        var seen = new List<int> { child.Version };

        // Under a parent with far fewer changes, the child's own later changes must not walk it back up
        // through the versions it had under the busy one (a renderer holding one would skip real work).
        child.SetParent(quiet);
        seen.Add(child.Version);
        // Even the first write here is a change: the child had local position zero under busy at x
        // = 49, and keeping its world place under quiet made that (49, 0, 0), so (0, 0, 0) is new.
        for (int i = 0; i < 60; i++)
        {
            child.LocalPosition = new Vector3(0, i, 0);
            seen.Add(child.Version);
        }
        child.SetParent(busy);
        seen.Add(child.Version);
        child.SetParent(null);
        seen.Add(child.Version);
        // All 64 versions must differ: the first, the 60 from the loop and one for each of the
        // three reparentings.
        Assert.Equal(seen.Count, seen.Distinct().Count());
        Near(new Vector3(0, 59, 0), child.Position);
    }
}
