using Pelmi.Engine.Objects;

namespace Pelmi.Play;

/// <summary>Puts the chosen background picture behind a screen's controls.</summary>
internal class backgroundScript : Component
{
    /// <summary>The game's services; handed in by the scene's builder.</summary>
    public AppServices app = null!;
    public Template[] backPrefabs = Array.Empty<Template>();

    protected override void OnCreate()
    {
        int i = app.State?.chosenBackground ?? 0;
        if (i < 0 || i >= backPrefabs.Length) return;
        var go = backPrefabs[i].Spawn(transform);
        go.Name = "background";
    }
}
