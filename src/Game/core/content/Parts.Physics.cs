/*
 * Each helper adds one component to an existing object, sets it up and returns it for further
 * changes. SolidBox and SolidSphere call AddBox and AddSphere on the unscaled parent of the drawn
 * mesh, so sizes are passed in full.
 */
using System.Numerics;
using Quorvel.Engine.Animation;
using Quorvel.Engine.Physics;
using Quorvel.Engine.Scene;

namespace Quorvel.Game.Core;

public static partial class Parts
{
    public const float BOARD_BOUNCINESS = 0.45f;
    public const float RIM_BOUNCINESS = 0.5f;

    public static BoxCollider AddBox(GameObject go, Vector3 size, float bounciness = BOARD_BOUNCINESS)
    {
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.Bounciness = bounciness;
        return box;
    }

    /// <summary>
    /// Takes half the width SolidSphere draws: radius 0.25 goes with a mesh scaled to 0.5.
    /// </summary>
    public static SphereCollider AddSphere(GameObject go, float radius, float bounciness = BOARD_BOUNCINESS)
    {
        var sphere = go.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.Bounciness = bounciness;
        return sphere;
    }

    public static RingCollider AddRing(GameObject go, float radius, float tube)
    {
        var ring = go.AddComponent<RingCollider>();
        ring.Radius = radius;
        ring.TubeRadius = tube;
        // Each segment spans 15 degrees of the circle (360 / 24).
        ring.Segments = 24;
        ring.Bounciness = RIM_BOUNCINESS;
        return ring;
    }

    /// <summary>
    /// Bounciness stays unset, since a trigger reports overlaps instead of pushing bodies back.
    /// </summary>
    public static BoxCollider AddTrigger(GameObject go, Vector3 size)
    {
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return box;
    }

    public static Animator AddAnimator(GameObject go, AnimatorController controller)
    {
        var animator = go.AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }
}
