using System.Numerics;
using Quorvel.Engine.Core;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Scene;

namespace Quorvel.Game.Core;

/// <summary>Small builders shared by the match content: shaped visuals, solid parts, anchors.</summary>
public static partial class Parts
{
    // Per world: a material's colour, emission and picture may be set, and what one world's scene
    // changes must not show in another's. Unlit is part of the key: a lit and an unlit use of one
    // name and colour are two materials.
    private static readonly WorldLocal<Dictionary<(string, Color, bool), Material>> Materials = new(() => new Dictionary<(string, Color, bool), Material>());

    /// <summary>One material per name, colour and lighting in a world, so its scenes do not pile up copies.</summary>
    public static Material Mat(string name, Color color, bool unlit = false)
    {
        var materials = Materials.Value;
        lock (materials)
        {
            if (!materials.TryGetValue((name, color, unlit), out var m))
            {
                m = new Material(name, color) { Unlit = unlit };
                materials[(name, color, unlit)] = m;
            }
            return m;
        }
    }

    public static Material Mat(string name, string hex, bool unlit = false) => Mat(name, Color.FromHex(hex), unlit);

    /// <summary>An empty child at a local position.</summary>
    public static Transform Anchor(Transform parent, string name, Vector3 localPosition)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = localPosition;
        return go.Transform;
    }

    /// <summary>A drawn mesh scaled from its unit size.</summary>
    public static GameObject Visual(Transform parent, string name, Mesh mesh, Material material, Vector3 position,
        Vector3 scale, Vector3? eulerDegrees = null, bool shadow = false)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
        if (eulerDegrees is { } e)
            go.Transform.LocalEulerAngles = e;
        var r = go.AddComponent<MeshRenderer>().Set(mesh, material);
        r.CastShadow = shadow;
        return go;
    }

    /// <summary>A drawn box with a matching solid collider (the collider's object stays unscaled).</summary>
    public static GameObject SolidBox(Transform parent, string name, Material material, Vector3 position, Vector3 size,
        Vector3? eulerDegrees = null, string? tag = null, Mesh? mesh = null)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = position;
        if (eulerDegrees is { } e)
            go.Transform.LocalEulerAngles = e;
        Visual(go.Transform, "Look", mesh ?? Mesh.Cube, material, Vector3.Zero, size);
        AddBox(go, size);
        if (tag != null)
            go.Tag = tag;
        return go;
    }

    /// <summary>A drawn sphere with a matching solid collider.</summary>
    public static GameObject SolidSphere(Transform parent, string name, Material material, Vector3 position, float radius,
        string? tag = null)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = position;
        Visual(go.Transform, "Look", Mesh.Sphere, material, Vector3.Zero, new Vector3(radius * 2));
        AddSphere(go, radius);
        if (tag != null)
            go.Tag = tag;
        return go;
    }
}
