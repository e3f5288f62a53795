using System.Numerics;
using Pelmi.Engine;

namespace Pelmi;

/// <summary>
/// The tutorial's shaft: three screens of walls stacked on one another. When the camera climbs into
/// the top one, the lowest moves above it and the generator fills it.
/// </summary>
public class instructionsScrollStuffScript : Component
{
    public float spriteHeight;
    public float viewZone;
    public Transform? cameraTransform;
    public GameObject[] layers = Array.Empty<GameObject>();
    public int topIndex;
    public int bottomIndex;
    public GameObject? wallsAndBack;
    public instructionsWorldGenerator instructionsWorldGenerationScriptRef = null!;

    /// <summary>Builds one more screen like the one in the scene (a template is how objects are copied).</summary>
    public Template? screenTemplate;

    public const float HalfWall = 0.4379562f;
    public const float WallDepth = 5f;
    public const int ScreenCount = 3;

    protected override void OnFirstFrame()
    {
        var rt = gameObject.Runtime!;
        var cam = rt.MainCamera;
        float c = cam != null ? cam.ScreenToWorldPoint(new Vector3(rt.Screen.Width, rt.Screen.Height, 0)).X : 0f;
        Time.TargetFrameRate = 60;

        cameraTransform = cam?.transform;
        layers = new GameObject[ScreenCount];
        wallsAndBack = transform.Find("wallsAndBack")?.gameObject;
        if (wallsAndBack == null) { Log.Error("instructions: no \"wallsAndBack\" screen under the scroller"); return; }

        PlaceWalls(wallsAndBack, c);
        if (cameraTransform != null && cameraTransform.ChildCount >= 2)
        {
            cameraTransform.GetChild(0).LocalPosition = new Vector3(HalfWall - c, 0, WallDepth);
            cameraTransform.GetChild(1).LocalPosition = new Vector3(c - HalfWall, 0, WallDepth);
        }

        layers[1] = wallsAndBack;
        for (int i = 0; i < ScreenCount; i++)
        {
            if (i != 1)
            {
                var copy = screenTemplate != null ? screenTemplate.Spawn(transform) : new GameObject("wallsAndBack", transform);
                PlaceWalls(copy, c);
                layers[i] = copy;
            }
            layers[i].transform.Position = new Vector3(0, (i - 1) * spriteHeight, 0);
        }

        populateScreenWithSpikes(1);
        populateScreenWithSpikes(2);
        bottomIndex = 0;
        topIndex = 2;
    }

    static void PlaceWalls(GameObject screen, float c)
    {
        var t = screen.transform;
        if (t.ChildCount < 2) return;
        t.GetChild(0).LocalPosition = new Vector3(-c, 0, WallDepth);
        t.GetChild(1).LocalPosition = new Vector3(c, 0, WallDepth);
    }

    protected override void OnUpdate()
    {
        if (cameraTransform == null || layers.Length < ScreenCount || layers[topIndex] == null) return;
        if (cameraTransform.Position.Y > layers[topIndex].transform.Position.Y - viewZone) scrollUp();
    }

    /// <summary>The lowest screen goes on top, cleared and filled anew.</summary>
    public void scrollUp()
    {
        var bottom = layers[bottomIndex].transform;
        for (int i = 0; i < bottom.ChildCount; i++)
        {
            var child = bottom.GetChild(i).gameObject;
            if (child.Tag == "spike") Destroy(child);
        }
        bottom.Position = new Vector3(0, layers[topIndex].transform.Position.Y + spriteHeight, 0);
        topIndex = bottomIndex;
        populateScreenWithSpikes(topIndex);
        bottomIndex = (bottomIndex + 1) % ScreenCount;
    }

    public void populateScreenWithSpikes(int localIndex)
    {
        instructionsWorldGenerationScriptRef.tempPosition = layers[localIndex].transform.Position;
        instructionsWorldGenerationScriptRef.generateSpikesForInstructions();
    }
}
