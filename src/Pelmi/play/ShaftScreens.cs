using System.Numerics;
using Pelmi.Core;
using Pelmi.Engine.Objects;

namespace Pelmi.Play;

/// <summary>The stacked wall screens of a climbing shaft, shared by the play and the tutorial
/// scrollers: where the walls and the camera's wall strips stand, and how the lowest screen goes on top.</summary>
internal static class ShaftScreens
{
    /// <summary>Half a wall's width: the camera's wall strips stand on the walls' centre lines.</summary>
    public const float HalfWallWidth = 0.4379562f;
    public const float WallDepth = 5f;

    /// <summary>The screen's two walls (its first two children) at the edges ±<paramref name="c"/>.</summary>
    public static void PlaceWalls(GameObject screen, float c)
    {
        var t = screen.transform;
        if (t.ChildCount < 2) return;
        t.GetChild(0).LocalPosition = new Vector3(-c, 0, WallDepth);
        t.GetChild(1).LocalPosition = new Vector3(c, 0, WallDepth);
    }

    /// <summary>The camera's two wall strips (its first two children), half a wall inside the edges.</summary>
    public static void PlaceCameraStrips(Transform? camera, float c)
    {
        if (camera == null || camera.ChildCount < 2) return;
        camera.GetChild(0).LocalPosition = new Vector3(HalfWallWidth - c, 0, WallDepth);
        camera.GetChild(1).LocalPosition = new Vector3(c - HalfWallWidth, 0, WallDepth);
    }

    /// <summary>The lowest screen loses its obstacle sets and stands one screen above the highest.
    /// Sets from a pool are switched off and kept at once; any other set is destroyed.</summary>
    public static void MoveBottomOnTop(GameObject[] layers, int bottomIndex, int topIndex, float spriteHeight)
    {
        var bottom = layers[bottomIndex].transform;
        for (int i = bottom.ChildCount - 1; i >= 0; i--)
        {
            var child = bottom.GetChild(i).gameObject;
            // A set from a pool goes back with its obstacles, each to its own pool; others are destroyed.
            if (child.Tag == Tags.Spike) TemplatePool.Recycle(child);
        }
        bottom.Position = new Vector3(0, layers[topIndex].transform.Position.Y + spriteHeight, 0);
    }
}
