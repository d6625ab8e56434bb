using System.Numerics;
using Quorvel.Desktop.Rendering;
using Quorvel.Engine.Rendering;

namespace Quorvel.Tests.Desktop.Rendering;

/// <summary>The GPU caches in the hidden test window: what a match's first sight of a new mesh or picture makes (counted alone: a collection set off elsewhere spoils the count).</summary>
[Collection(AloneCollection.Name)]
public sealed class GpuCacheAllocationTests
{
    private static Mesh Triangle(int i) => new($"part {i}",
        [new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(0, 1, i)],
        [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ],
        [Vector2.Zero, Vector2.UnitX, Vector2.UnitY],
        [0, 1, 2]);

    private static Texture Picture(int i) => new($"picture {i}", 2, 2, [.. Enumerable.Repeat((byte)(40 + i), 16)]);

    [DisplayTheory]
    [InlineData(1)]
    [InlineData(12)]
    public void FirstUploads_MakeNoManagedObject_ForTheMeshesAndPicturesAMatchBringsIn(int count)
    {
        GlTestWindow.Run(() =>
        {
            var meshes = Enumerable.Range(0, count).Select(Triangle).ToArray();
            var pictures = Enumerable.Range(0, count).Select(Picture).ToArray();
            foreach (var p in pictures)
                _ = p.Pixels;
            // The calls compiled once on caches of their own.
            using (var warmMeshes = new MeshCache())
                warmMeshes.Get(Triangle(99));
            using (var warmPictures = new TextureCache())
                warmPictures.Get(Picture(99));

            using var meshCache = new MeshCache();
            using var textureCache = new TextureCache();
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < count; i++)
            {
                meshCache.Get(meshes[i]);
                textureCache.Get(pictures[i]);
            }
            long made = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.Equal(0, made);
            Assert.Equal(count, meshCache.Count);
            Assert.Equal(count, textureCache.Count);
        });
    }
}
