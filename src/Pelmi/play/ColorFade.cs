using Pelmi.Engine.Core;
using Pelmi.Engine.Rendering;
using Pelmi.Engine.Timing;

namespace Pelmi.Play;

/// <summary>
/// The obstacles' fade to their next colour: the first of <see cref="Steps"/> steps at once, then
/// one every <see cref="StepSeconds"/> of scaled game time. Its owner calls <see cref="Update"/>
/// from its update hook; two fields instead of a routine, so a colour change costs no garbage.
/// The endless runs, Kill mode and the tutorial all fade this way.
/// </summary>
internal struct ColorFade
{
    public const int Steps = 5;
    public const float StepSeconds = 0.04f;

    int step;
    double nextAt;

    public readonly bool Running => step > 0;

    /// <summary>Start fading <paramref name="material"/> from <paramref name="from"/> to <paramref name="to"/>
    /// (a fade still running starts over from its owner's colour).</summary>
    public void Begin(Material material, Color from, Color to)
    {
        step = 0;
        Advance(material, from, to);
    }

    /// <summary>The step that is due, if one is; true on the call that ends the fade, when its
    /// owner takes <paramref name="to"/> as its colour.</summary>
    public bool Update(Material material, Color from, Color to) =>
        step > 0 && Time.Now + 1e-9 >= nextAt && Advance(material, from, to);

    bool Advance(Material material, Color from, Color to)
    {
        step++;
        if (step <= Steps)
        {
            material.Color = Color.Lerp(from, to, step / (float)Steps);
            nextAt = Time.Now + StepSeconds;
            return false;
        }
        step = 0;
        return true;
    }
}
