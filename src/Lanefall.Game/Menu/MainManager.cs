using System.Globalization;
using Lanefall.Engine.Audio;
using Lanefall.Engine.Core;
using Lanefall.Engine.UI;
using Lanefall.Game.Services;
using Lanefall.Game.Shared;
using Lanefall.Engine.Rendering;

namespace Lanefall.Game.Menu;

/// <summary>
/// The main menu's controller: shows the stored best and last scores, starts a game, switches the sound, pages
/// through the help, opens the web pages, opens and closes the game-services panel, asks before quitting, and
/// handles the back key. While the exit panel is open the middle banner takes the top banner's place.
/// </summary>
public sealed class MainManager : Component
{
#pragma warning disable IDE1006 // contract names: the scene files, stored data and services name them so
    public Text bestScoreText = null!;
    public Text ScoreText = null!;
    public int SoundCheck;
    public GameObject EscapeExitPannel = null!;
    public GameObject SoundOnObj = null!;
    public GameObject SoundOffObj = null!;
    public AudioSource basicSound = null!;
    public GameObject helpObj = null!;
#pragma warning restore IDE1006
    public GameObject HelpImg1 = null!;
    public GameObject HelpImg2 = null!;
    public GameObject HelpImg3 = null!;
    public GameObject GoogleObj = null!;

    protected override void Created() => ScreenOptimization();

    protected override void Started()
    {
        AdsMiddle.Instance!.MiddleHideBanner();
        int best = Prefs.GetInt(PrefKeys.BestScore);
        int last = Prefs.GetInt(PrefKeys.Score);
        bestScoreText.Value = best.ToString(CultureInfo.InvariantCulture);
        ScoreText.Value = last.ToString(CultureInfo.InvariantCulture);

        SoundCheck = Prefs.GetInt(PrefKeys.SoundCheck, SoundCheck);
        // The music follows the stored choice too, so a player who muted it is not greeted by it next time.
        SoundSwitch.Show(SoundCheck, SoundOnObj, SoundOffObj, basicSound);
        Prefs.Save();
    }

    /// <summary>
    /// True while a panel of the back key's chain is open: the help, the game-services panel or the exit panel, which
    /// the back key closes; else it opens the exit panel.
    /// </summary>
    public bool HasPanelOpen => helpObj.IsShown || GoogleObj.IsShown || EscapeExitPannel.IsShown;

    protected override void Frame()
    {
        if (!Device.IsAndroid || !Input.BackReleased) return;
        if (helpObj.IsShown) helpObj.Hide();
        else if (GoogleObj.IsShown) GoogleObj.Hide();
        else if (!EscapeExitPannel.IsShown) ExitButton();
        else EscapebuttonNo();
    }

    public void ScreenOptimization()
    {
        Device.SetNeverSleep();
        Device.RequestResolution((int)SceneCamera.ReferenceWidth, (int)SceneCamera.ReferenceHeight, fullScreen: true);
    }

    public void GameStart() => Scenes.Load(SceneNames.GameScene);

    public void SoundOnButton() => SetSound(SoundSwitch.Muted);

    public void SoundOffButton() => SetSound(SoundSwitch.On);

    private void SetSound(int soundCheck)
    {
        SoundCheck = soundCheck;
        SoundSwitch.Choose(soundCheck, Prefs, SoundOnObj, SoundOffObj, basicSound);
    }

    public void MainHelpButton() => helpObj.Show();

    public void MainHelpButtonExit() => helpObj.Hide();

    public void RightHelpBtn() => HelpPages.Turn(HelpImg1, HelpImg2, HelpImg3, forward: true);

    public void LeftHelpBtn() => HelpPages.Turn(HelpImg1, HelpImg2, HelpImg3, forward: false);

    public void Privacybutton()
    {
        Log.Info("개인정보취급방침");
        Device.OpenUrl(BuildSettings.PrivacyPolicyUrl);
    }

    public void Servicebutton()
    {
        Log.Info("약관");
        Device.OpenUrl(BuildSettings.TermsOfServiceUrl);
    }

    public void MoreGames() => Device.OpenUrl(BuildSettings.MoreGamesUrl);

    public void FacebookWebSite() => Device.OpenUrl(BuildSettings.SocialPageUrl);

    public void ExitButton()
    {
        EscapeExitPannel.Show();
        BannerArrangement.Paused();
    }

    public void EscapebuttonYes() => Device.Quit();

    public void EscapebuttonNo()
    {
        EscapeExitPannel.Hide();
        BannerArrangement.Playing();
    }

    public void GooglePannelOpen() => GoogleObj.Show();

    public void GooglePannelExit() => GoogleObj.Hide();
}
