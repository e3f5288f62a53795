using Pelmi.Engine.Audio;
using Pelmi.Engine.Core;
using Pelmi.Engine.Objects;

namespace Pelmi.State;

/// <summary>
/// The one persistent player of the game's short sound effects: one source per effect, each
/// holding its clip. Every scene asks it, through the game's services, to play a named effect. It knows nothing
/// of the sound switch: muting sets the master volume, which silences these sources with the rest.
/// </summary>
internal sealed class soundManagerScript : Component
{
    public static soundManagerScript? instance => AppServices.OfOrNull(Runtime.CurrentOrNull)?.Sounds;

    /// <summary>The game's services; set by the template that makes the manager.</summary>
    public AppServices app = null!;

    public AudioSource? buttonClick;
    public AudioSource? pelmiLose;
    public AudioSource? gainStar;
    public AudioSource? gainPoint;
    public AudioSource? purchaseItem;
    public AudioSource? pelmiJump;
    public AudioSource? errorSound;
    public AudioSource? levelPassSound;

    /// <summary>Name of the manager's template, as the launcher holds it.</summary>
    public const string TemplateName = "soundManager";

    protected override void OnCreate()
    {
        if (!app.Register(this)) Destroy(gameObject);
        GameObject.DontDestroyOnLoad(gameObject);
    }

    protected override void OnDestroy() => app.Unregister(this);

    public void playButtonSound() => buttonClick?.Play();
    public void playPelmiLose() => pelmiLose?.Play();
    public void playPelmiJump() => pelmiJump?.Play();
    public void playStarGain() => gainStar?.Play();
    public void playPointGain() => gainPoint?.Play();
    public void playPurchaseItem() => purchaseItem?.Play();
    public void playErrorSound() => errorSound?.Play();
    public void playLevelPassSound() => levelPassSound?.Play();

    // ---- the manager's template -------------------------------------------------------------

    // Source settings: how loud each effect sits against the others (clips are all normalised alike).
    const float ClickVolume = 0.45f;
    const float LoseVolume = 0.8f;
    const float StarVolume = 0.6f;
    const float PointVolume = 0.55f;
    const float PurchaseVolume = 0.7f;
    const float JumpVolume = 0.5f;
    const float ErrorVolume = 0.6f;
    const float LevelPassVolume = 0.75f;

    /// <summary>The manager object with one child per effect, each holding an <see cref="AudioSource"/> with its clip.</summary>
    public static Template CreateTemplate(AppServices app) => new(TemplateName, () => Build(app));

    static GameObject Build(AppServices app)
    {
        var root = new GameObject(TemplateName);
        var m = root.AddComponent<soundManagerScript>();
        m.app = app;
        m.buttonClick = Source(root, nameof(buttonClick), SoundClips.ButtonClick, ClickVolume);
        m.pelmiLose = Source(root, nameof(pelmiLose), SoundClips.PelmiLose, LoseVolume);
        m.gainStar = Source(root, nameof(gainStar), SoundClips.GainStar, StarVolume);
        m.gainPoint = Source(root, nameof(gainPoint), SoundClips.GainPoint, PointVolume);
        m.purchaseItem = Source(root, nameof(purchaseItem), SoundClips.PurchaseItem, PurchaseVolume);
        m.pelmiJump = Source(root, nameof(pelmiJump), SoundClips.PelmiJump, JumpVolume);
        m.errorSound = Source(root, nameof(errorSound), SoundClips.ErrorSound, ErrorVolume);
        m.levelPassSound = Source(root, nameof(levelPassSound), SoundClips.LevelPassSound, LevelPassVolume);
        return root;
    }

    static AudioSource Source(GameObject root, string name, AudioClip clip, float volume)
    {
        var child = new GameObject(name, root.transform);
        var s = child.AddComponent<AudioSource>();
        s.Clip = clip;
        s.Volume = volume;
        return s;
    }
}
