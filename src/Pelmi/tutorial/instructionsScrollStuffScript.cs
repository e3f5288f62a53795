using System.Numerics;
using Pelmi.Engine.Core;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Timing;
using Pelmi.Play;

namespace Pelmi.Tutorial;

/// <summary>
/// The tutorial's shaft: three screens of walls stacked on one another. When the camera climbs into
/// the top one, the lowest moves above it and the generator fills it.
/// </summary>
internal class instructionsScrollStuffScript : Component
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

    public const float HalfWall = ShaftScreens.HalfWallWidth;
    public const float WallDepth = ShaftScreens.WallDepth;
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

        ShaftScreens.PlaceWalls(wallsAndBack, c);
        ShaftScreens.PlaceCameraStrips(cameraTransform, c);

        layers[1] = wallsAndBack;
        for (int i = 0; i < ScreenCount; i++)
        {
            if (i != 1)
            {
                var copy = screenTemplate != null ? screenTemplate.Spawn(transform) : new GameObject("wallsAndBack", transform);
                ShaftScreens.PlaceWalls(copy, c);
                layers[i] = copy;
            }
            layers[i].transform.Position = new Vector3(0, (i - 1) * spriteHeight, 0);
        }

        populateScreenWithSpikes(1);
        populateScreenWithSpikes(2);
        bottomIndex = 0;
        topIndex = 2;
    }

    protected override void OnUpdate()
    {
        if (cameraTransform == null || layers.Length < ScreenCount || layers[topIndex] == null) return;
        if (cameraTransform.Position.Y > layers[topIndex].transform.Position.Y - viewZone) scrollUp();
    }

    /// <summary>The lowest screen goes on top, cleared and filled anew.</summary>
    public void scrollUp()
    {
        ShaftScreens.MoveBottomOnTop(layers, bottomIndex, topIndex, spriteHeight);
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
