using System.Collections;
using System.Numerics;
using Pelmi.Core;
using Pelmi.Engine.Core;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Timing;
using Pelmi.Engine.Ui;
using Pelmi.Services;
using Pelmi.Ui;

namespace Pelmi.Screens;

/// <summary>
/// The shop scene's controller: the star balance (which counts to each new value), the two tab
/// headers and the gain-stars button of the rewarded video. Every change of the balance goes
/// through <see cref="updateStarsBy"/>. It also answers a tap on an item the balance does not cover
/// (<see cref="refuse"/>) and plays the sparkle of a purchase.
/// </summary>
internal class shopControllerScript : Component, IStarsTarget
{
    /// <summary>The game's services; handed in by the scene's builder (or whoever made it).</summary>
    public AppServices app = null!;
    public static shopControllerScript? Instance => Runtime.CurrentOrNull?.Scenes.GetSceneComponent<ShopScope>()?.Controller;

    public GameObject starText = null!;
    public GameObject gainStarsButton = null!;
    public int shopStars;
    public AnimationPlayer backsAnim = null!;
    public AnimationPlayer pelmisAnim = null!;
    public float duration;
    /// <summary>The burst over an item just bought.</summary>
    public SparkleBurst? purchaseSparkle;

    /// <summary>Name of the tab headers' highlight clip.</summary>
    public const string HighlightClip = "tabHighlight";
    public const float HighlightScale = 1.3f;
    public const float MaxCountSeconds = 3f;
    public const float SecondsPerStar = 0.03f;

    Label? starLabel;
    Routine? counting;

    protected override void OnFirstFrame()
    {
        pelmisAnim.transform.LocalScale = new Vector3(HighlightScale, HighlightScale, 1f);
        var gm = app.State;
        shopStars = gm?.stars ?? 0;
        starLabel = starText.GetComponent<Label>();
        if (starLabel != null) starLabel.Text = NumberText.Of(shopStars);
        var f = app.Facade;
        if (f != null && f.videoAdIsAvailable()) gainStarsButton.SetActive(true);
    }

    /// <summary>The one way the shop changes the balance: stored at once, shown by counting.</summary>
    public void updateStarsBy(int starNum)
    {
        StopRoutine(counting);
        duration = MathF.Min(MaxCountSeconds, SecondsPerStar * Math.Abs(starNum));
        int initial = shopStars;
        shopStars += starNum;
        app.State?.saveStars(starNum);
        int final = initial + starNum;
        NumberText.Warm(initial, final);
        counting = StartRoutine(CountTo(initial, final));
    }

    IEnumerator CountTo(int initial, int final)
    {
        float elapsed = 0f;
        while (elapsed < duration)
        {
            if (starLabel != null) starLabel.Text = NumberText.Of((int)(initial + (final - initial) * (elapsed / duration)));
            yield return null;
            elapsed += Time.DeltaTime;
        }
        if (starLabel != null) starLabel.Text = NumberText.Of(shopStars);
    }

    /// <summary>An item that costs more than the balance: it shakes, the error sound plays and a notice
    /// says how many stars are missing. Nothing is paid, owned or chosen.</summary>
    public void refuse(ShopItemButton button, int price)
    {
        Shake.Of(button.gameObject, app.Settings).Play();
        app.Sounds?.playErrorSound();
        Toast.Show(gameObject.Runtime!, NeedMore(price - shopStars));
    }

    /// <summary>"Need 40 more": the stars missing for an item.</summary>
    public static string NeedMore(int missing) => "Need " + NumberText.Of(missing) + " more";

    /// <summary>The sparkle over an item just bought.</summary>
    public void sparkleOver(ShopItemButton button)
    {
        if (purchaseSparkle != null) purchaseSparkle.Play(button.buttonComponent);
    }

    public void hideGainStarsButton() => gainStarsButton.SetActive(false);

    public void selectBacks()
    {
        backsAnim.Play(HighlightClip, 1f, 0f);
        pelmisAnim.transform.LocalScale = Vector3.One;
    }

    public void selectPelmis()
    {
        pelmisAnim.Play(HighlightClip, 1f, 0f);
        backsAnim.transform.LocalScale = Vector3.One;
    }
}
