/*
 * Puts one of three pictures on a single Image with the matching tint; each public setter passes
 * its pair to Show, and the retry screen calls one of them as it fills in its labels.
 */
using Pelmi.Engine.Core;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Rendering;
using Pelmi.Engine.Ui;

namespace Pelmi.Screens;

/// <summary>The mode's emblem on the retry screen: Jump in cyan, Bounce in green, Kill in red.</summary>
internal class gameModeImage : Component
{
    public Image modeImage = null!;
    public Picture jumpModeImage = null!;
    public Picture bounceModeImage = null!;
    public Picture killModeImage = null!;

    public static readonly Color JumpTint = new(0, 1, 1, 1);
    public static readonly Color BounceTint = new(0, 1, 0, 1);
    public static readonly Color KillTint = new(1, 0, 0, 1);

    public void setJumpModeImage() => Show(jumpModeImage, JumpTint);
    public void setBounceModeImage() => Show(bounceModeImage, BounceTint);
    public void setKillModeImage() => Show(killModeImage, KillTint);

    /// <summary>
    /// Sets picture and tint together, so no colour from an earlier mode stays behind.
    /// </summary>
    void Show(Picture picture, Color tint)
    {
        modeImage.Picture = picture;
        modeImage.Color = tint;
    }
}
