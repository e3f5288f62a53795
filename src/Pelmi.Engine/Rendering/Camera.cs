using System.Numerics;
using Pelmi.Engine.Core;
using Pelmi.Engine.Objects;

namespace Pelmi.Engine.Rendering;

/// <summary>An orthographic camera looking down −z at the xy plane; its object's position is the view centre.</summary>
public sealed class Camera : Component
{
    /// <summary>Half the view's height in world units.</summary>
    public float OrthographicSize { get; set; } = 10f;
    public Color Background { get; set; } = new(0.08f, 0.08f, 0.1f);

    Screen Screen => gameObject.Runtime!.Screen;

    public float Aspect => Screen.Aspect;

    /// <summary>The tag that makes a camera's object the main camera.</summary>
    public const string MainTag = "MainCamera";

    /// <summary>The main camera: the first active camera on an object tagged <see cref="MainTag"/>.</summary>
    public static Camera? Main => Runtime.Current.MainCamera;

    /// <summary>Viewport pixel (origin bottom-left, y up; z ignored) to world point (z = camera's z + pixel's z).</summary>
    public Vector3 ScreenToWorldPoint(Vector3 px)
    {
        var c = transform.Position;
        float h = OrthographicSize, w = h * Aspect;
        float x = c.X + (px.X / Screen.Width * 2f - 1f) * w;
        float y = c.Y + (px.Y / Screen.Height * 2f - 1f) * h;
        return new Vector3(x, y, c.Z + px.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var c = transform.Position;
        float h = OrthographicSize, w = h * Aspect;
        return new Vector3(((world.X - c.X) / w + 1f) * 0.5f * Screen.Width, ((world.Y - c.Y) / h + 1f) * 0.5f * Screen.Height, world.Z - c.Z);
    }

    /// <summary>World to viewport pixels with y down, the mapping the painters draw in.</summary>
    public Matrix3x2 ViewMatrix
    {
        get
        {
            var c = transform.Position;
            float ppu = Screen.Height / (2f * OrthographicSize);
            return new Matrix3x2(ppu, 0, 0, -ppu, Screen.Width * 0.5f - c.X * ppu, Screen.Height * 0.5f + c.Y * ppu);
        }
    }

    /// <summary>Is a world point within the view, widened by <paramref name="margin"/> world units?</summary>
    public bool Sees(Vector3 p, float margin)
    {
        var c = transform.Position;
        float h = OrthographicSize + margin, w = OrthographicSize * Aspect + margin;
        return MathF.Abs(p.X - c.X) <= w && MathF.Abs(p.Y - c.Y) <= h;
    }
}
