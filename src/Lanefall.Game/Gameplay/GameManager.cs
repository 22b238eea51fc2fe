using System.Globalization;
using Lanefall.Engine.Audio;
using Lanefall.Engine.Core;
using Lanefall.Engine.UI;
using Lanefall.Game.Services;
using Lanefall.Game.Shared;
using Lanefall.Engine.Rendering;

namespace Lanefall.Game.Gameplay;

/// <summary>
/// The game scene's controller: puts the scene into play at start, ends the game with the game-over panel and the
/// stored scores, leaves the scene, and runs the stop, confirmation and help panels, the sound buttons, the back
/// key and the application pause, switching the banners with the stop panel.
/// </summary>
public sealed class GameManager : Component
{
#pragma warning disable CA2211, IDE1006 // contract names: the scene files, stored data and services name them so
    /// <summary>The controller of the current game scene.</summary>
    public static GameManager? instance;

    public GameObject gameoverPannel = null!;
#pragma warning restore CA2211, IDE1006
    public float GameOverSocre;
    public Text GameOverScoreText = null!;
    public float GameOverBestScore;
    public Text GameOverBestScoreText = null!;
    public GameObject SoundOnObj = null!;
    public GameObject SoundOffObj = null!;

    /// <summary>0 = sound on, 1 = muted; the scene's value is the default when nothing is stored.</summary>
    public int SoundCheck;

    public GameObject StopObj = null!;
    public GameObject HelpObj = null!;
    public GameObject HelpImg1 = null!;
    public GameObject HelpImg2 = null!;
    public GameObject HelpImg3 = null!;
    public GameObject MainMenuObj = null!;
    public GameObject MainRestartObj = null!;

    /// <summary>The sound object: shown while sound is on, hidden while muted.</summary>
    public GameObject SoundManager = null!;

#pragma warning disable IDE1006 // contract names: the scene files, stored data and services name them so
    /// <summary>Set while the application is in the background.</summary>
    public bool isPaused;

    public AudioSource basicSound = null!;
#pragma warning restore IDE1006

    protected override void Created() => instance = this;

    protected override void Started()
    {
        gameoverPannel.Hide();
        Time.TimeScale = 1f;
        ScreenOptimization();

        SoundCheck = Prefs.GetInt(PrefKeys.SoundCheck, SoundCheck);
        if (SoundCheck is SoundSwitch.On or SoundSwitch.Muted) Log.Info("Sound : " + SoundCheck.ToString(CultureInfo.InvariantCulture));
        // A game muted earlier starts silent, not with the muted button shown over playing music.
        SoundSwitch.Show(SoundCheck, SoundOnObj, SoundOffObj, basicSound, SoundManager);
        Prefs.Save();
    }

    protected override void Frame() => StageBackBtn();

    protected override void ApplicationPaused(bool paused)
    {
        if (paused)
        {
            isPaused = true;
            Time.TimeScale = 0f;
            Audio.MasterVolume = 0f;
        }
        else if (isPaused)
        {
            Audio.MasterVolume = 1f;
            isPaused = false;
            StopPannel();
        }
    }

    /// <summary>The screen never sleeps and asks for a full-screen 1080 × 1920 resolution.</summary>
    public void ScreenOptimization()
    {
        Device.SetNeverSleep();
        Device.RequestResolution((int)SceneCamera.ReferenceWidth, (int)SceneCamera.ReferenceHeight, true);
    }

    /// <summary>
    /// Freezes time, shows the game-over panel with the score and the best score, and stores both at once, so that a
    /// game that ends while the panel is shown (a crash, a power cut) keeps them. The store keeps whole seconds
    /// (truncated toward zero) and the panel shows the numbers the store keeps.
    /// </summary>
    public void EndGame()
    {
        gameoverPannel.Show();
        Time.TimeScale = 0f;
        GameOverSocre = PlayerCtrl.instance!.score;
        int kept = (int)GameOverSocre;
        GameOverScoreText.Value = kept.ToString(CultureInfo.CurrentCulture);
        Prefs.SetInt(PrefKeys.Score, kept);
        // The first game ever sets the best, even at 0.
        int best = Prefs.GetInt(PrefKeys.BestScore, -1);
        if (kept > best)
        {
            best = kept;
            Prefs.SetInt(PrefKeys.BestScore, kept);
        }
        GameOverBestScore = best;
        GameOverBestScoreText.Value = best.ToString(CultureInfo.CurrentCulture);
        Prefs.Save();
    }

    /// <summary>Reloads the current scene by its build index.</summary>
    public void ReStartButton() => Scenes.Load(Scenes.CurrentBuildIndex);

    public void GameReStart() => Scenes.Load(SceneNames.GameScene);

    public void MainScnen() => Scenes.Load(SceneNames.MainScene);

    public void StopPannel()
    {
        StopObj.Show();
        Time.TimeScale = 0f;
        BannerArrangement.Paused();
    }

    public void SopPannelExit()
    {
        StopObj.Hide();
        Time.TimeScale = 1f;
        BannerArrangement.Playing();
    }

    public void MainRestartBtn() => MainRestartObj.Show();

    public void MainRestartBtnExit() => MainRestartObj.Hide();

    public void MainMenuBtn() => MainMenuObj.Show();

    public void MainMenuBtnExit() => MainMenuObj.Hide();

    public void HelpButton()
    {
        HelpObj.Show();
        BannerArrangement.Playing();
    }

    public void HelpButtonExit()
    {
        HelpObj.Hide();
        BannerArrangement.Paused();
    }

    public void RightHelpBtn() => HelpPages.Turn(HelpImg1, HelpImg2, HelpImg3, forward: true);

    public void LeftHelpBtn() => HelpPages.Turn(HelpImg1, HelpImg2, HelpImg3, forward: false);

    /// <summary>Mutes: the muted button, the stored state, the audio source and the sound object.</summary>
    public void SoundOnButton() => SetSound(SoundSwitch.Muted);

    /// <summary>Unmutes and plays the audio source again.</summary>
    public void SoundOffButton() => SetSound(SoundSwitch.On);

    private void SetSound(int soundCheck)
    {
        SoundCheck = soundCheck;
        SoundSwitch.Choose(soundCheck, Prefs, SoundOnObj, SoundOffObj, basicSound, SoundManager);
    }

    /// <summary>What the back key does now, by <see cref="StageBackBtn"/>'s chain: closes a panel, else opens the stop panel.</summary>
    public BackKeyAction BackKeyAction =>
        MainRestartObj.IsShown || MainMenuObj.IsShown || HelpObj.IsShown || StopObj.IsShown ? BackKeyAction.Close : BackKeyAction.Pause;

    /// <summary>
    /// The back key, checked every frame: on Android, in a frame in which it was released, it closes the topmost
    /// panel, or opens or closes the stop panel.
    /// </summary>
    public void StageBackBtn()
    {
        if (!Device.IsAndroid || !Input.BackReleased) return;
        if (MainRestartObj.IsShown) MainRestartObj.Hide();
        else if (MainMenuObj.IsShown) MainMenuObj.Hide();
        else if (HelpObj.IsShown)
        {
            HelpObj.Hide();
            BannerArrangement.Playing();
        }
        else if (!StopObj.IsShown) StopPannel();
        else SopPannelExit();
    }
}
