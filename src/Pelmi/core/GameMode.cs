namespace Pelmi.Core;

/// <summary>The five ways to play. The values are stored (the dump's <c>gameMode</c>), so they never change.</summary>
public enum GameMode { playJump = 0, playKill = 1, playBounce = 2, challengeJump = 3, challengeBounce = 4 }

public static class GameModes
{
    /// <summary>Pelmi bounces on the walls instead of jumping between them.</summary>
    public static bool IsBounce(this GameMode mode) => mode is GameMode.playBounce or GameMode.challengeBounce;

    /// <summary>A numbered level played from a level file, not an endless run.</summary>
    public static bool IsChallenge(this GameMode mode) => mode is GameMode.challengeJump or GameMode.challengeBounce;

    /// <summary>The play scene the mode is played in.</summary>
    public static string PlayScene(this GameMode mode) =>
        mode == GameMode.playKill ? SceneNames.KillMode : mode.IsBounce() ? SceneNames.Bounce : SceneNames.Jump;
}
