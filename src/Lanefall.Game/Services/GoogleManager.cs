using Lanefall.Engine.Core;
using Lanefall.Platform.GameServices;
using Lanefall.Engine.UI;
using Lanefall.Game.Shared;

namespace Lanefall.Game.Services;

/// <summary>
/// Behind the main menu's game-services panel: activates the client at start and signs the player in
/// automatically once per installation; the panel's controls sign in and out, open the service's screens and
/// report the five achievements.
/// </summary>
public sealed class GoogleManager : Component
{
    public Text LogText = null!;
    public GameObject GoogleLogins = null!;
    public GameObject GoogleLogouts = null!;
#pragma warning disable IDE1006 // contract names: the scene files, stored data and services name them so
    public int oneCount;
#pragma warning restore IDE1006

    private bool _showSilentSignIn;

    private GameServicesClient Client => Runtime.Platform.Get<GameServicesClient>();
    private Social Social => Runtime.Platform.Get<Social>();

    protected override void Started()
    {
        Client.DebugLogEnabled = true;
        Client.Activate();
        oneCount = Prefs.GetInt(PrefKeys.OneCount);
        if (oneCount != 0)
        {
            // A returning player whom the client signed in again silently sees the panel as after a sign-in, not a
            // "Sign in" button that no longer applies. Shown in the first frame, after the menu's texts are in place.
            _showSilentSignIn = Social.LocalUser.Authenticated;
            return;
        }
        Login();
        // Counted before the outcome is known: the automatic attempt happens once, whatever its result.
        oneCount++;
        Prefs.SetInt(PrefKeys.OneCount, oneCount);
    }

    protected override void Frame()
    {
        if (!_showSilentSignIn) return;
        _showSilentSignIn = false;
        if (Social.LocalUser.Authenticated) OnSignIn(true);
    }

    public void Login() => Social.Authenticate(OnSignIn);

    private void OnSignIn(bool success)
    {
        if (success)
        {
            var user = Social.LocalUser;
            LogText.Value = user.Id + " \n " + user.UserName;
            GoogleLogins.Hide();
            GoogleLogouts.Show();
        }
        else
        {
            LogText.Value = "Google login False";
            GoogleLogins.Show();
            GoogleLogouts.Hide();
        }
    }

    public void LogOut()
    {
        Client.SignOut();
        LogText.Value = "Google Logout";
        GoogleLogins.Show();
        GoogleLogouts.Hide();
    }

    public void ShowAchievementUI() => Social.ShowAchievementsUI();

#pragma warning disable CA1707 // contract names: the scene files, stored data and services name them so
    public void UnlockAchievement_1() => Unlock(GPGSIds.achievement_star10);
    public void UnlockAchievement_2() => Unlock(GPGSIds.achievement_star100);
    public void UnlockAchievement_3() => Unlock(GPGSIds.achievement_star500);
    public void UnlockAchievement_4() => Unlock(GPGSIds.achievement_star1000);
    public void UnlockAchievement_5() => Unlock(GPGSIds.achievement_star1500);

    // The outcome is not used: a failed report is simply not recorded by the service.
    private void Unlock(string achievementId) => Social.ReportProgress(achievementId, 100.0, static _ => { });

    public void ShowLeaderboardUI() => Social.ShowLeaderboardUI();

    public void ShowLeaderboardUI_1() => Client.ShowLeaderboardUI(GPGSIds.leaderboard_turn_mode_ranking);
    public void ShowLeaderboardUI_2() => Client.ShowLeaderboardUI(GPGSIds.leaderboard_realtime_mode_ranking);
    public void ShowLeaderboardUI_3() => Client.ShowLeaderboardUI(GPGSIds.leaderboard_arcade_rangking);
    public void ShowLeaderboardUI_4() => Client.ShowLeaderboardUI(GPGSIds.leaderboard_multiplayer_ranking);
#pragma warning restore CA1707
}
