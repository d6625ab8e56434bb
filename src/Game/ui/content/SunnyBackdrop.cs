/*
 * Builds a camera tilted by 12 degrees, a sun, a sky gradient and a floor as new scene objects.
 * Nothing is returned or looked up first, so a second call adds a second set.
 */
using System.Numerics;
using Quorvel.Engine.Core;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Scene;

namespace Quorvel.Game.Ui;

/// <summary>A day sky over a plain floor: what a scene without a court shows behind its interface.</summary>
public static class SunnyBackdrop
{
    public static void Build()
    {
        var cam = new GameObject("Main Camera");
        cam.Transform.Position = new Vector3(0, 2.5f, -6f);
        cam.Transform.Rotation = MathUtil.Euler(12f, 0, 0);
        cam.AddComponent<Camera>();
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = MathUtil.LookRotation(new Vector3(0.5f, -1f, 0.55f), Vector3.UnitY);
        sun.AddComponent<Light>();
        var sky = new GameObject("Sky").AddComponent<SkyBackground>();
        sky.Top = Color.FromHex("#3F86E8");
        sky.Middle = Color.FromHex("#8CC4FA");
        sky.Bottom = Color.FromHex("#DDF0FF");
        var floor = new GameObject("Floor");
        floor.Transform.LocalScale = new Vector3(30f, 0.2f, 30f);
        // Half the 0.2 thickness below zero, so with a unit cube the floor's top lies at y = 0.
        floor.Transform.Position = new Vector3(0, -0.1f, 8f);
        floor.AddComponent<MeshRenderer>().Set(Mesh.Cube, new Material("Floor", Color.FromHex("#F2C58A")));
    }
}
