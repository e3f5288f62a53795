namespace Pelmi.Engine;

/// <summary>Master volume and the audio backend (placeholder until audio lands).</summary>
public sealed partial class AudioSystem
{
    public float MasterVolume { get; set; } = 1f;
}
