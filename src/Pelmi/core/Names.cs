using System.Numerics;
using Pelmi.Engine.Rendering;

namespace Pelmi.Core;

/// <summary>Scene ids: what the catalogue registers each scene under and what a scene change names.</summary>
internal static class SceneNames
{
    public const string Menu = "menuScene";
    public const string Jump = "jumpScene";
    public const string Bounce = "bounceScene";
    public const string KillMode = "killModeScene";
    public const string Retry = "retryScene";
    public const string Shop = "shopScene";
    public const string LevelSelection = "levelSelectionScene";
    public const string Instructions = "instructionsScene";
    public const string PatternGallery = "patternGallery";
}

/// <summary>Object tags. Contacts are decided by the other object's tag, so every creator tags by these.</summary>
internal static class Tags
{
    public const string Player = "Player";
    public const string MainCamera = Camera.MainTag;
    public const string WallLeft = "wallLeft";
    public const string WallRight = "wallRight";
    public const string Spike = "spike";
    public const string ScoreLine = "scoreLine";
    public const string Star = "star";
    public const string FinishLine = "finishLine";
}

/// <summary>Names the game looks objects up by, so the creator and the finder agree.</summary>
internal static class ObjectNames
{
    /// <summary>The empty object holding everything made for one screen; destroying it clears the screen.</summary>
    public const string SpikeSet = "spikeSet";
}

/// <summary>The physics layers the game puts objects on, one bit each; everything else stays on layer 0.</summary>
[Flags]
public enum PhysicsLayers : uint
{
    None = 0,
    Default = 1u << 0,
    /// <summary>Kill mode's Pelmis and the touch circle: they pass through one another.</summary>
    KillModePelmi = 1u << 8,
    /// <summary>The score lines across a Bounce screen.</summary>
    ScoreLine = 1u << 11,
}

internal static class PhysicsLayerIndex
{
    /// <summary>The layer number an object carries for a single layer bit.</summary>
    public static int Index(this PhysicsLayers layer)
    {
        uint bits = (uint)layer;
        if (bits == 0 || (bits & (bits - 1)) != 0) throw new ArgumentException($"one layer expected, not {layer}", nameof(layer));
        return BitOperations.TrailingZeroCount(bits);
    }
}
