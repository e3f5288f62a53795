namespace Pelmi.Engine.Ui;

/// <summary>How much of an image <see cref="Image.FillAmount"/> shows: a share from the left, from the
/// bottom, or a sector clockwise from the top (a countdown ring).</summary>
public enum FillMode { None, Horizontal, Vertical, Radial360 }
