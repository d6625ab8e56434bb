/*
 * Builds one template per entry of BallLooks.All. Each template's callback fills a root object
 * with a textured sphere and a trail, then hands it to BallBody.Attach, whose result is the
 * template's ball. Pictures come from BallTextures, so balls of one look in one world share a
 * texture.
 */
using System.Numerics;
using Quorvel.Engine.Core;
using Quorvel.Engine.Fx;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Scene;
using Quorvel.Game.Core;

namespace Quorvel.Game.Shop;

/// <summary>Turns ball looks into ball templates: the physical ball, its painted sphere and its trail.</summary>
public static class BallTemplates
{
    public const float TRAIL_TIME = 0.35f;

    /// <summary>Every ball template, the default ball first.</summary>
    public static List<Template<Ball>> CreateAll()
    {
        var list = new List<Template<Ball>>();
        foreach (var look in BallLooks.All)
            list.Add(Create(look));
        return list;
    }

    public static Template<Ball> Create(BallLook look) => new("Ball " + look.Id, root =>
    {
        var visual = new GameObject("Look", root.Transform);
        // The scale is a diameter, which fits BallBody.RADIUS as long as Mesh.Sphere is one unit
        // across.
        visual.Transform.LocalScale = new Vector3(BallBody.RADIUS * 2f);
        var material = new Material("Ball " + look.Id, Color.White) { Texture = BallTextures.Get(look) };
        // Glow borrows the trail's colour at half strength: 0.55 multiplies it by 0.275.
        if (look.Glow > 0f)
            material.Emission = look.Trail * (look.Glow * 0.5f);
        var r = visual.AddComponent<MeshRenderer>().Set(Mesh.Sphere, material);
        r.CastShadow = true;

        var trail = root.AddComponent<TrailRenderer>();
        trail.Time = TRAIL_TIME;
        trail.StartWidth = BallBody.RADIUS * 1.6f;
        trail.EndWidth = 0f;
        trail.StartColor = look.Trail.WithAlpha(0.85f);
        trail.EndColor = look.Trail.WithAlpha(0f);
        return BallBody.Attach(root, look.Id);
    });
}
