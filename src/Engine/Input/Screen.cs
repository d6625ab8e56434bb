using Quorvel.Engine.Core;

namespace Quorvel.Engine.Input;

/// <summary>Size of the drawing surface in pixels, set by the host.</summary>
/// <remarks>Main thread only.</remarks>
public static class Screen
{
    /// <summary>Width in pixels before the host sets a size (the phone's portrait width).</summary>
    public const int DefaultWidth = 540;

    /// <summary>Height in pixels before the host sets a size (the phone's portrait height).</summary>
    public const int DefaultHeight = 960;

    private sealed class Surface
    {
        public int Width = DefaultWidth;
        public int Height = DefaultHeight;
        public Action? Resized;
    }

    private static readonly WorldLocal<Surface> State = new(() => new Surface());

    /// <summary>Width of the drawing surface in pixels; at least 1.</summary>
    public static int Width => State.Value.Width;

    /// <summary>Height of the drawing surface in pixels; at least 1.</summary>
    public static int Height => State.Value.Height;

    /// <summary>Raised after the current world's size changes, inside <see cref="SetSize"/>, with the new size already set.</summary>
    public static event Action? Resized
    {
        add => State.Value.Resized += value;
        remove => State.Value.Resized -= value;
    }

    /// <summary>
    /// Sets the surface size in pixels; values under 1 are taken as 1. The host calls it between frames
    /// when the window changes. Raises <see cref="Resized"/> only when the size really changed.
    /// </summary>
    public static void SetSize(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        var surface = State.Value;
        if (width == surface.Width && height == surface.Height)
            return;
        surface.Width = width;
        surface.Height = height;
        surface.Resized?.Invoke();
    }
}
