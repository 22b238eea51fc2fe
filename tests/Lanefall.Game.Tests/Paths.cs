/*
 * Names the game scene's widgets by their full path, object names joined by slashes from the root
 * "Canvas", for tests to click, read or check for visibility. Renaming or moving an object in the
 * scene means changing its path here and the paths of its children.
 */
namespace Lanefall.Game.Tests;

/// <summary>Where the game scene's widgets are.</summary>
public static class Paths
{
    public const string LeftButton = "Canvas/Hud/LeftButton";
    public const string RightButton = "Canvas/Hud/RightButton";
    public const string PauseButton = "Canvas/Hud/PauseButton";
    public const string ScoreText = "Canvas/Hud/ScoreBoard/ScoreText";

    public const string GameOver = "Canvas/GameOverPanel";
    public const string GameOverScore = "Canvas/GameOverPanel/Card/GameOverScoreText";
    public const string GameOverBest = "Canvas/GameOverPanel/Card/GameOverBestScoreText";
    public const string Retry = "Canvas/GameOverPanel/Card/RetryButton";
    public const string GameOverMenu = "Canvas/GameOverPanel/Card/MenuButton1";

    public const string Stop = "Canvas/StopPanel";
    public const string Continue = "Canvas/StopPanel/Card/ContinueButton";
    public const string Restart = "Canvas/StopPanel/Card/RestartButton";
    public const string Menu = "Canvas/StopPanel/Card/MenuButton";
    public const string Help = "Canvas/StopPanel/Card/HelpButton";
    public const string SoundOn = "Canvas/StopPanel/Card/SoundOnObj";
    public const string SoundOff = "Canvas/StopPanel/Card/SoundOffObj";

    /// <summary>
    /// The main menu has a panel at this same path, but its card is called "HelpCard", so the child
    /// paths below hold in the game scene only.
    /// </summary>
    public const string HelpPanel = "Canvas/HelpPanel";
    public const string HelpPage = "Canvas/HelpPanel/Card/HelpPage";
    public const string HelpPrevious = "Canvas/HelpPanel/Card/PrevButton";
    public const string HelpNext = "Canvas/HelpPanel/Card/NextButton";
    public const string HelpClose = "Canvas/HelpPanel/Card/CloseButton";

    /// <summary>
    /// Both questions are siblings of the stop panel, not children of it, so their visibility is
    /// checked by their own paths.
    /// </summary>
    public const string RestartConfirm = "Canvas/RestartConfirm";
    public const string RestartYes = "Canvas/RestartConfirm/Card/RestartYes";
    public const string RestartNo = "Canvas/RestartConfirm/Card/RestartNo";
    public const string MenuConfirm = "Canvas/MenuConfirm";
    public const string MenuYes = "Canvas/MenuConfirm/Card/MenuYes";
    public const string MenuNo = "Canvas/MenuConfirm/Card/MenuNo";
}
