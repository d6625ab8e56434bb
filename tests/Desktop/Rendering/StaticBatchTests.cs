/*
 * Checks how StaticBatches merges renderers that stand still into shared world-space meshes,
 * without a window or GL context. Tests build cubes with Box or Slab, or large meshes with Soup,
 * then call Settle, which runs Update once per pretended frame; merging depends on how many
 * updates in a row see a member unchanged. They then read the batches' members, vertices, looks,
 * bounds and indices. Further tests cover what breaks a batch, how long a moved member waits, how
 * the shared storage is reused and grown, the limit of 16-bit indices, and the order in which
 * members are laid out.
 */
using System.Numerics;
using Quorvel.Desktop.Rendering;
using Quorvel.Engine.Core;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Scene;

namespace Quorvel.Tests.Desktop.Rendering;

public sealed class StaticBatchTests : EngineTestBase
{
    private static readonly Func<MeshRenderer, bool> Any = static _ => true;

    /// <summary>
    /// The cube spans half a unit to each side of its position, which is the basis of the bounds
    /// expected below: at x = 3 it reaches from 2.5 to 3.5.
    /// </summary>
    private static MeshRenderer Box(string name, Vector3 at, Material material)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        return go.AddComponent<MeshRenderer>().Set(Mesh.Cube, material);
    }

    /// <summary>
    /// By default runs just as many updates as fresh, unmoving members need, so batches appear on
    /// the last of them. Members that have moved may wait longer and need more frames.
    /// </summary>
    private static void Settle(StaticBatches batches, IReadOnlyList<MeshRenderer> all, int frames = StaticBatches.SettleFrames)
    {
        for (int i = 0; i < frames; i++)
            batches.Update(all, Any);
    }

    [Fact]
    public void StillMeshesOfOneTexture_MergeIntoOneWorldSpaceMesh_EachVertexKeepingItsLook_OthersStayApart()
    {
        var grey = new Material("Grey", new Color(0.5f, 0.5f, 0.5f));
        var a = Box("A", new Vector3(0, 0, 0), grey);
        // Differs from A in colour, glow and lighting but has no texture either; those looks are
        // stored per vertex, so they do not keep the two apart.
        var b = Box("B", new Vector3(3, 0, 0), new Material("Glowing", new Color(1, 0, 0)) { Emission = new Color(0.5f, 0.25f, 0f, 0.5f), Unlit = true });
        var pixels = new byte[4 * 4];
        var textured = Box("C", new Vector3(1, 0, 0), new Material("Textured", Color.White) { Texture = new Texture("Dots", 2, 2, pixels) });
        var all = new[] { a, b, textured };
        var batches = new StaticBatches();

        // One update short of settling, nothing may be merged yet; the single Update after it
        // completes the count.
        Settle(batches, all, StaticBatches.SettleFrames - 1);
        Assert.Empty(batches.Batches);
        batches.Update(all, Any);

        var batch = Assert.Single(batches.Batches);
        Assert.Equal(new[] { a, b }, batch.Members);
        Assert.True(batches.IsBatched(a) && batches.IsBatched(b) && !batches.IsBatched(textured));
        Assert.Equal(2 * Mesh.Cube.Indices.Length, batch.Indices.Length);
        // B's cube is merged where B stands: x from 2.5 to 3.5.
        Assert.Equal(new Vector3(-0.5f, -0.5f, -0.5f), batch.Bounds.Min);
        Assert.Equal(new Vector3(3.5f, 0.5f, 0.5f), batch.Bounds.Max);
        // A's vertices come first, then B's: grey and lit, then red, glowing at half strength and unlit.
        int n = Mesh.Cube.Vertices.Length;
        Assert.Equal(new byte[] { 128, 128, 128, 255 }, batch.Colours[..4].ToArray());
        Assert.Equal(new float[] { 0, 0, 0, 0 }, batch.Glow[..4].ToArray());
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, batch.Colours[(n * 4)..(n * 4 + 4)].ToArray());
        // The glow is emission times its alpha, 0.5 * 0.5 = 0.25 and 0.25 * 0.5 = 0.125; the
        // fourth value is 1 for an unlit material. With four values a vertex, B's start at n * 4.
        Assert.Equal(new float[] { 0.25f, 0.125f, 0f, 1f }, batch.Glow[(n * 4)..(n * 4 + 4)].ToArray());
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, batch.Colours[^4..].ToArray());

        // Nothing changes: the same batch keeps standing in for them.
        Settle(batches, all, 3 * StaticBatches.SettleFrames);
        Assert.Same(batch, Assert.Single(batches.Batches));
    }

    [Fact]
    public void FlatShadedAndRoundMembers_MergeApart_SoTheFlatOnesAreLitPerTriangle()
    {
        var grey = new Material("Grey", new Color(0.5f, 0.5f, 0.5f));
        var boxes = new[] { Box("A", Vector3.Zero, grey), Box("B", new Vector3(2, 0, 0), grey) };
        var balls = new[] { Box("C", new Vector3(1, 0, 0), grey), Box("D", new Vector3(3, 0, 0), grey) };
        foreach (var ball in balls)
            ball.Mesh = Mesh.Sphere;
        var batches = new StaticBatches();

        // Boxes and balls alternate in the list, so it is the kind of normals that parts them and
        // not their place in it.
        Settle(batches, [boxes[0], balls[0], boxes[1], balls[1]]);

        Assert.Equal(2, batches.Batches.Count);
        var flat = Assert.Single(batches.Batches, b => b.Members.Contains(boxes[0]));
        var round = Assert.Single(batches.Batches, b => b.Members.Contains(balls[0]));
        Assert.Equal(boxes, flat.Members);
        Assert.Equal(balls, round.Members);
        Assert.True(RenderMath.IsFaceted(flat.Normals, flat.Indices));
        Assert.False(RenderMath.IsFaceted(round.Normals, round.Indices));
    }

    public static TheoryData<string, Action<MeshRenderer>> Changes => new()
    {
        { "moves", r => r.Transform.Position += new Vector3(0, 1, 0) },
        { "is tinted", r => r.Tint = new Color(1, 0, 0) },
        { "gets another mesh", r => r.Mesh = Mesh.Sphere },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void AMemberThatChanges_BreaksItsBatch_AndTheOthersDrawAloneUntilTheySettle(string what, Action<MeshRenderer> change)
    {
        var grey = new Material("Grey", new Color(0.5f, 0.5f, 0.5f));
        var all = new[] { Box("A", Vector3.Zero, grey), Box("B", Vector3.One, grey), Box("C", new Vector3(2, 0, 0), grey) };
        var batches = new StaticBatches();
        Settle(batches, all);
        Assert.Single(batches.Batches);

        change(all[1]);
        // One update is enough to notice the change, and the whole batch goes, so A and C are
        // drawn alone as well.
        batches.Update(all, Any);
        Assert.True(batches.Batches.Count == 0, what);
        Assert.DoesNotContain(all, batches.IsBatched);

        Settle(batches, all);
        Assert.True(batches.IsBatched(all[0]) && batches.IsBatched(all[2]), what);
    }

    [Fact]
    public void MembersThatKeepMoving_WaitLongerEachTimeBeforeTheyAreMergedAgain()
    {
        var grey = new Material("Grey", new Color(0.5f, 0.5f, 0.5f));
        // Two still boxes and two that swing now and then (a net's strings).
        var all = new[] { Box("A", Vector3.Zero, grey), Box("B", Vector3.One, grey), Box("C", new Vector3(2, 0, 0), grey), Box("D", new Vector3(3, 0, 0), grey) };
        var batches = new StaticBatches();
        Settle(batches, all);
        Assert.Single(batches.Batches);
        // The wait doubles each time a member breaks its batch. For 30, updates 1 to 30 after the
        // move leave B and D apart, the first of them being the one that sees it, and update 31
        // merges them.
        foreach (int wait in new[] { 30, 60, 120, 240 })
        {
            all[1].Transform.Position += new Vector3(0, 0.1f, 0);
            all[3].Transform.Position += new Vector3(0, 0.1f, 0);
            // The frame that sees the move, then the wait.
            Settle(batches, all, wait);
            Assert.False(batches.IsBatched(all[1]) || batches.IsBatched(all[3]), $"merged again before {wait} frames");
            batches.Update(all, Any);
            Assert.True(batches.IsBatched(all[1]) && batches.IsBatched(all[3]), $"not merged after {wait} frames");
        }
        // The still ones came back together at once each time.
        Assert.True(batches.IsBatched(all[0]) && batches.IsBatched(all[2]));
    }

    [Fact]
    public void BatchMergedAgainFromTheSamePieces_WritesIntoTheRoomTheBrokenOneLeft_WithTheNewPlacement()
    {
        var grey = new Material("Grey", new Color(0.5f, 0.5f, 0.5f));
        var all = new[] { Box("A", Vector3.Zero, grey), Box("B", new Vector3(2, 0, 0), grey) };
        var batches = new StaticBatches();
        Settle(batches, all);
        var first = Assert.Single(batches.Batches);
        long firstId = first.Id;
        var room = batches.Room;

        all[1].Transform.Position = new Vector3(4, 0, 0);
        Settle(batches, all, 3 * StaticBatches.SettleFrames);
        var second = Assert.Single(batches.Batches);
        Assert.NotEqual(firstId, second.Id);
        // The same cubes need the same number of vertices and indices, so the merged mesh fits the
        // freed space and the storage must not grow.
        Assert.Equal(room, batches.Room);
        // B's cube now reaches from 3.5 to 4.5.
        float right = float.MinValue;
        // Measured from the stored vertices and not from Bounds, so old vertices left in the
        // reused space would show.
        foreach (var v in second.Vertices)
            right = MathF.Max(right, v.X);
        Assert.Equal(4.5f, right, 5);
        Assert.Equal(new Vector3(4.5f, 0.5f, 0.5f), second.Bounds.Max);
    }

    /// <summary>
    /// Starts with min and max at opposite extremes, so the first vertex sets both; an empty span
    /// would come back with min above max.
    /// </summary>
    private static (Vector3 Min, Vector3 Max) BoundsOf(ReadOnlySpan<Vector3> vertices)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in vertices)
            (min, max) = (Vector3.Min(min, v), Vector3.Max(max, v));
        return (min, max);
    }

    [Fact]
    public void StandingBatches_KeepTheirVerticesAndLooks_WhenTheStorageIsPackedAndGrownForANewOne()
    {
        var grey = new Material("Grey", new Color(0.5f, 0.5f, 0.5f));
        var red = new Material("Red", new Color(1f, 0f, 0f));
        // Three groups, one per ground cell (16 m apart): three batches.
        var all = new List<MeshRenderer>();
        // Groups start at x = 0, 32 and 64, two cells apart, and only the last is red, so a batch
        // that took over another's colours would show.
        for (int g = 0; g < 3; g++)
            for (int i = 0; i < 2; i++)
                all.Add(Box($"G{g}{i}", new Vector3(g * 32 + i * 2, 0, 0), g == 2 ? red : grey));
        var batches = new StaticBatches();
        Settle(batches, all);
        Assert.Equal(3, batches.Batches.Count);

        // The first group goes (its room is freed at the front), then two new groups far larger than
        // the room left: the standing two are packed down and the storage grows.
        all.RemoveRange(0, 2);
        var soup = Soup(30_000);
        for (int i = 0; i < 4; i++)
        {
            // Whole-number division gives x = 200, 201, 300 and 301: two pairs far apart, each a
            // batch of 60,000 vertices, which stays under the 16-bit limit.
            var r = Box($"Big{i}", new Vector3(200 + i / 2 * 100 + i % 2, 0, 0), grey);
            r.Mesh = soup;
            all.Add(r);
        }
        var room = batches.Room;
        Settle(batches, all, StaticBatches.SettleFrames + 1);
        Assert.True(batches.Room.Vertices > room.Vertices, "the storage did not grow");
        Assert.Equal(4, batches.Batches.Count);
        foreach (var b in batches.Batches)
        {
            // Each batch's vertices are still where its members stand, and its colours still its members'.
            Assert.Equal(b.Bounds, BoundsOf(b.Vertices));
            // Grey's 0.5 * 255 = 127.5 is stored as 128; red has no green at all, so this one byte
            // tells the two materials apart.
            byte expectedGreen = b.Members[0].Material == red ? (byte)0 : (byte)128;
            for (int v = 0; v < b.VertexCount; v++)
                Assert.Equal(expectedGreen, b.Colours[v * 4 + 1]);
            // Indices count from the batch's own first vertex, so moving its vertices within the
            // storage leaves them valid.
            foreach (int i in b.Indices)
                Assert.InRange(i, 0, b.VertexCount - 1);
        }
        // The vertex count separates the small cube batches from the large new ones. The bounds
        // expected below are 32 - 0.5 = 31.5 and 64 + 2 + 0.5 = 66.5.
        var standing = batches.Batches.Where(b => b.VertexCount < 1000).OrderBy(b => b.Bounds.Min.X).ToArray();
        Assert.Equal(new Vector3(31.5f, -0.5f, -0.5f), standing[0].Bounds.Min);
        Assert.Equal(new Vector3(66.5f, 0.5f, 0.5f), standing[1].Bounds.Max);
    }

    [Fact]
    public void SceneryMergedAgain_AfterItsFirstMerge_AllocatesNothing()
    {
        var grey = new Material("Grey", new Color(0.5f, 0.5f, 0.5f));
        // A stage's scenery in several cells, then another stage of the same kind in its place.
        List<MeshRenderer> Stage(float x)
        {
            var list = new List<MeshRenderer>();
            // Forty boxes 4 apart along x, spread over three rows 20 apart, reach across many
            // ground cells and so make several batches.
            for (int i = 0; i < 40; i++)
                list.Add(Box("S" + i, new Vector3(x + i * 4, 0, (i % 3) * 20), grey));
            return list;
        }
        var first = Stage(0);
        var second = Stage(1);
        var batches = new StaticBatches();
        // Goes through both stages before measuring, so that one-time growth of the storage and
        // compilation of the methods are not counted.
        Settle(batches, first, StaticBatches.SettleFrames + 1);
        Settle(batches, second, StaticBatches.SettleFrames + 1);
        Settle(batches, first, StaticBatches.SettleFrames + 1);
        Assert.NotEmpty(batches.Batches);

        // The counter covers this thread only, so tests on other threads cannot disturb it. It is
        // read again before the asserts, which may allocate themselves.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Settle(batches, second, StaticBatches.SettleFrames + 1);
        Settle(batches, first, StaticBatches.SettleFrames + 1);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Makes sure merging took place in the measured part; zero bytes would mean nothing if it
        // had not.
        Assert.True(batches.IsBatched(first[0]) && batches.IsBatched(first[^1]));
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void AMemberLeavingTheScene_BreaksItsBatch()
    {
        var grey = new Material("Grey", new Color(0.5f, 0.5f, 0.5f));
        var all = new List<MeshRenderer> { Box("A", Vector3.Zero, grey), Box("B", Vector3.One, grey), Box("C", new Vector3(2, 0, 0), grey) };
        var batches = new StaticBatches();
        Settle(batches, all);
        // No call tells the batches of the removal; C is simply absent from the list at the next
        // update.
        all.RemoveAt(2);
        batches.Update(all, Any);
        Assert.Empty(batches.Batches);
    }

    [Fact]
    public void MirroredMember_KeepsItsFacesTurnedOutwards()
    {
        var grey = new Material("Grey", new Color(0.5f, 0.5f, 0.5f));
        var mirrored = Box("M", Vector3.Zero, grey);
        // A scale of -1 on one axis reverses the winding of the triangles, so the merge has to
        // turn their corner order back. N is not mirrored and shows that ordinary members are left
        // as they are.
        mirrored.Transform.LocalScale = new Vector3(-1, 1, 1);
        var all = new[] { mirrored, Box("N", new Vector3(5, 0, 0), grey) };
        var batches = new StaticBatches();
        Settle(batches, all);
        var mesh = Assert.Single(batches.Batches);
        var (vertices, normals, indices) = (mesh.Vertices.ToArray(), mesh.Normals.ToArray(), mesh.Indices.ToArray());
        // Every triangle's winding normal agrees with its vertex normals, as in the source cube.
        for (int i = 0; i < indices.Length; i += 3)
        {
            var (p0, p1, p2) = (vertices[indices[i]], vertices[indices[i + 1]], vertices[indices[i + 2]]);
            var face = Vector3.Cross(p1 - p0, p2 - p0);
            var src = Mesh.Cube;
            // Both members are the same cube, so the index position within one cube finds the
            // source triangle, for the first member and the second alike.
            int j = i % src.Indices.Length;
            var srcFace = Vector3.Cross(src.Vertices[src.Indices[j + 1]] - src.Vertices[src.Indices[j]], src.Vertices[src.Indices[j + 2]] - src.Vertices[src.Indices[j]]);
            // The sign found in the source cube is the measure, so the test holds for either
            // winding convention.
            float sourceSign = MathF.Sign(Vector3.Dot(srcFace, src.Normals[src.Indices[j]]));
            Assert.Equal(sourceSign, MathF.Sign(Vector3.Dot(face, normals[indices[i]])));
        }
    }

    private static Mesh Soup(int vertices)
    {
        // A fan of degenerate triangles: only the vertex count matters here.
        var indices = new int[(vertices - 2) * 3];
        for (int t = 0; t < vertices - 2; t++)
            (indices[t * 3], indices[t * 3 + 1], indices[t * 3 + 2]) = (0, t + 1, t + 2);
        return new Mesh("Soup", new Vector3[vertices], new Vector3[vertices], new Vector2[vertices], indices);
    }

    /// <summary>
    /// Three times 21,845 is exactly 65,535 and fits; three times 21,846 is 65,538, so only two
    /// merge into 43,692. A third mesh left over gets no batch, since one member alone is not
    /// merged, while a fourth pairs with it.
    /// </summary>
    public static TheoryData<int, int, int[]> VertexBudgets => new()
    {
        // 16-bit indices: two meshes of 30,000 fit under 65,535, a third starts a new group.
        { 30_000, 3, [60_000] },
        { 30_000, 4, [60_000, 60_000] },
        // Exactly at the limit is still indexable.
        { 21_845, 3, [65_535] },
        { 21_846, 3, [43_692] },
        // A mesh too big on its own is never merged.
        { 70_000, 2, [] },
    };

    [Theory]
    [MemberData(nameof(VertexBudgets))]
    public void Merge_NeverBuildsABatchPastSixteenBitIndices_SplittingIntoGroups(int vertices, int count, int[] expected)
    {
        var grey = new Material("Grey", new Color(0.5f, 0.5f, 0.5f));
        var mesh = Soup(vertices);
        var all = new List<MeshRenderer>();
        for (int i = 0; i < count; i++)
        {
            // At 0.1 apart the members share one ground cell, so only the vertex limit can split
            // them.
            var r = Box("S" + i, new Vector3(i * 0.1f, 0, 0), grey);
            r.Mesh = mesh;
            all.Add(r);
        }
        var batches = new StaticBatches();
        Settle(batches, all);

        var sizes = batches.Batches.Select(b => b.VertexCount).ToArray();
        Assert.Equal(expected, sizes);
        foreach (var b in batches.Batches)
            Assert.All(b.Indices.ToArray(), i => Assert.InRange(i, 0, ushort.MaxValue - 1));
    }

    [Fact]
    public void BrokenBatch_IsDroppedExactlyOnce_AndItsRebuildIsANewMesh()
    {
        var grey = new Material("Grey", new Color(0.5f, 0.5f, 0.5f));
        var all = new[] { Box("A", Vector3.Zero, grey), Box("B", Vector3.One, grey), Box("C", new Vector3(2, 0, 0), grey) };
        // Each merge is a mesh of its own to the GPU: its id.
        var dropped = new List<long>();
        // Collects the id of each batch as it is given up; the order counts in the last check.
        var batches = new StaticBatches { Dropped = b => dropped.Add(b.Id) };
        Settle(batches, all);
        var first = Assert.Single(batches.Batches).Id;
        Assert.Empty(dropped);

        all[0].Transform.Position += Vector3.UnitX * 0.25f;
        Settle(batches, all, 3 * StaticBatches.SettleFrames);

        Assert.Equal(first, Assert.Single(dropped));
        var second = Assert.Single(batches.Batches).Id;
        Assert.NotEqual(first, second);
        // The rebuilt batch has A where it now stands.
        Assert.Equal(-0.25f, batches.Batches[0].Bounds.Min.X, 5);

        // C leaves the scene.
        batches.Update(all[..2], Any);
        // The update without C gives up the second batch too, though A and B stand still; the
        // first is not reported again.
        Assert.Equal(new[] { first, second }, dropped);
    }

    /// <summary>
    /// Length alone does not decide: the bench seat is 22 times as long as it is high and fails,
    /// the ring only about 21 times and passes. Measured by the narrower side, the court line is 15
    /// times its height and the bench 5 times.
    /// </summary>
    public static TheoryData<string, Vector3, bool> Slabs => new()
    {
        { "the ground", new Vector3(60, 0.5f, 60), true },
        { "a court", new Vector3(15, 0.004f, 11), true },
        { "a court line", new Vector3(0.06f, 0.004f, 5.8f), true },
        { "a ring on the floor", new Vector3(0.75f, 0.036f, 0.75f), true },
        { "a bench seat", new Vector3(0.5f, 0.1f, 2.2f), false },
        { "a backboard", new Vector3(1.8f, 1.05f, 0.05f), false },
        { "a cube", Vector3.One, false },
        { "a part scaled to nothing", Vector3.Zero, false },
    };

    [Theory]
    [MemberData(nameof(Slabs))]
    public void IsGround_HoldsOnlyForLevelSlabsMuchWiderThanHigh(string what, Vector3 size, bool expected)
    {
        var at = new Vector3(3, 1, 2);
        Assert.True(StaticBatches.IsGround((at - size * 0.5f, at + size * 0.5f)) == expected, what);
    }

    private static MeshRenderer Slab(string name, Vector3 at, Vector3 size, Material material)
    {
        var r = Box(name, at, material);
        r.Transform.LocalScale = size;
        return r;
    }

    [Fact]
    public void Merge_KeepsLevelMembersApart_HighestFirst_AndLaysOutUprightOnesNearestFirst()
    {
        var grey = new Material("Grey", new Color(0.5f, 0.5f, 0.5f));
        // One ground cell; seen from above and behind, at z = 15.
        var ground = Slab("Ground", new Vector3(8, -0.25f, 8), new Vector3(14, 0.5f, 14), grey);
        var court = Slab("Court", new Vector3(8, 0.002f, 8), new Vector3(10, 0.004f, 10), grey);
        var line = Slab("Line", new Vector3(8, 0.01f, 6), new Vector3(0.06f, 0.004f, 8), grey);
        var far = Box("Far", new Vector3(8, 0.5f, 2), grey);
        var mid = Box("Mid", new Vector3(6, 0.5f, 8), grey);
        var near = Box("Near", new Vector3(9, 0.5f, 12), grey);
        var all = new[] { ground, far, court, mid, line, near };
        var batches = new StaticBatches { Viewpoint = new Vector3(8, 3, 15) };
        Settle(batches, all);

        Assert.Equal(2, batches.Batches.Count);
        var level = Assert.Single(batches.Batches, b => b.Ground);
        var upright = Assert.Single(batches.Batches, b => !b.Ground);
        // The tops lie at 0.012 for the line, 0.004 for the court and 0 for the ground, so the
        // highest comes first.
        Assert.Equal(new[] { line, court, ground }, level.Members);
        // From (8, 3, 15) the distances are about 4.0 to Near, 7.7 to Mid and 13.2 to Far.
        Assert.Equal(new[] { near, mid, far }, upright.Members);
        // The merged vertices follow the members' order: the line's come first.
        Assert.Equal(0.012f, level.Vertices[..Mesh.Cube.Vertices.Length].ToArray().Max(v => v.Y), 4);
        Assert.Equal(12.5f, upright.Vertices[..Mesh.Cube.Vertices.Length].ToArray().Max(v => v.Z), 4);
    }

    [Fact]
    public void Merge_WithoutAViewpoint_KeepsUprightMembersInTheOrderTheyCame()
    {
        var grey = new Material("Grey", new Color(0.5f, 0.5f, 0.5f));
        // The z values 9, 1 and 5 are in no order, so a sort along z would change the list.
        var all = new[] { Box("A", new Vector3(1, 0, 9), grey), Box("B", new Vector3(2, 0, 1), grey), Box("C", new Vector3(3, 0, 5), grey) };
        var batches = new StaticBatches();
        Settle(batches, all);
        Assert.Equal(all, Assert.Single(batches.Batches).Members);
    }
}
