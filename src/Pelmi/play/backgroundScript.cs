using Pelmi.Engine;

namespace Pelmi;

/// <summary>Puts the chosen background picture behind a screen's controls.</summary>
public class backgroundScript : Component
{
    public Template[] backPrefabs = Array.Empty<Template>();

    protected override void OnCreate()
    {
        int i = globalGameManager.instance?.chosenBackground ?? 0;
        if (i < 0 || i >= backPrefabs.Length) return;
        var go = backPrefabs[i].Spawn(transform);
        go.Name = "background";
    }
}
