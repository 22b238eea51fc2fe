using System.Globalization;
using Lanefall.Engine.Device;
using Lanefall.Engine.Hosting;
using Lanefall.Engine.Input;
using Lanefall.Platform.Notices;
using Lanefall.Platform.Texts;

namespace Lanefall.Platform.GameServices;

/// <summary>
/// The game-services layer: sign-in of a local player profile kept in the data folder, achievements whose
/// progress is kept there too, and the service's own achievement and leaderboard screens drawn over the game.
/// Sign-ins and reports complete on the main thread in a later frame, never inside the call; offline, both fail.
/// A player who signed in and did not sign out is signed in again silently at the next activation, as a phone's
/// client does after a restart. An ID token, when the configuration asks for one, lives in memory only and is
/// never written or logged.
/// </summary>
public sealed class GameServicesClient : ISocialPlatform, IFrameService, IInputLayer
{
    public const string ProfileFileName = "game-services-profile.json";
    public const string AchievementsFileName = "game-services-achievements.json";

    private const string IdKey = "id";
    private const string UserNameKey = "userName";
    private const string SignedInKey = "signedIn";
    private const string DefaultDisplayName = "Player";
    private const int MaxUserNameLength = 32;
    private const int PlayerIdDigits = 20;

    private readonly GameRuntime _runtime;
    private readonly ServiceDataFile _profileFile;
    private readonly ServiceDataFile _achievementsFile;
    private readonly Dictionary<string, double> _progress;
    private readonly List<(long Frame, Action Complete)> _pending = new();
    private GameServicesConfiguration? _initialised;
    private SocialUser _user = SocialUser.Nobody;
    private string? _idToken;
    private GameServicesScreens? _screens;

    public GameServicesClient(GameRuntime runtime, GameServicesCatalog catalog, bool offline)
    {
        _runtime = runtime;
        // The screens' buttons call the operations of the layer's own components.
        runtime.AddComponentTypes(GeneratedComponents.Catalog);
        Catalog = catalog;
        Offline = offline;
        _profileFile = new ServiceDataFile(runtime.Options.DataDir, ProfileFileName, runtime.Log);
        _achievementsFile = new ServiceDataFile(runtime.Options.DataDir, AchievementsFileName, runtime.Log);
        _progress = _achievementsFile.Load<double>(KeepProgressEntry) ?? new Dictionary<string, double>(StringComparer.Ordinal);
    }

    /// <summary>Adds the client and the run's <see cref="Social"/> holder to the runtime's platform layers.</summary>
    public static GameServicesClient Install(GameRuntime runtime, GameServicesCatalog catalog, bool offline)
    {
        if (runtime.Platform.Find<Social>() is null) runtime.Platform.Add(new Social());
        var client = new GameServicesClient(runtime, catalog, offline);
        runtime.Platform.Add(client);
        return client;
    }

    public GameServicesCatalog Catalog { get; }

    /// <summary>When true, every sign-in and every report fails.</summary>
    public bool Offline { get; set; }

    /// <summary>When true, the client writes what it does to the log (never the ID token).</summary>
    public bool DebugLogEnabled { get; set; }

    /// <summary>The configuration in force: fixed by the first activation; null before it.</summary>
    public GameServicesConfiguration? Configuration { get; private set; }

    public SocialUser LocalUser => _user;

    /// <summary>The client's own texts, in the language of the platform's screens.</summary>
    public PlatformTexts Texts => ScreenLanguage.TextsOf(_runtime);

    public bool IsAuthenticated => _user.Authenticated;

    /// <summary>How many sign-ins were asked for.</summary>
    internal int AuthenticationRequests { get; private set; }

    /// <summary>The screen shown over the game, or null.</summary>
    internal GameServicesScreenKind? OpenScreen => _screens?.Kind;

    /// <summary>Sets the configuration the next activation uses. Once the client is active it keeps the one it has.</summary>
    public void Initialize(GameServicesConfiguration configuration)
    {
        ArgumentNullException.ThrowIfNull(configuration);
        if (Configuration is not null)
        {
            if (configuration != Configuration)
                _runtime.Log.Info("Game services: the client is active already; the new configuration is ignored.");
            return;
        }
        _initialised = configuration;
    }

    /// <summary>Makes this client the run's active social platform; the first activation fixes the configuration.</summary>
    public void Activate()
    {
        if (Configuration is null)
        {
            Configuration = _initialised ?? GameServicesConfiguration.Default;
            Debug($"activated, {(Configuration.RequestsIdToken ? "with" : "without")} an ID token");
            SignInSilently();
        }
        _runtime.Platform.Get<Social>().Active = this;
    }

    public void Authenticate(Action<bool> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        AuthenticationRequests++;
        Debug("signing in");
        Later(() =>
        {
            bool success = CompleteSignIn();
            Deliver("sign-in", callback, success);
        });
    }

    /// <summary>The ID token of the signed-in player when the configuration asked for one; otherwise null.</summary>
    internal string? GetIdToken() => _idToken;

    public void SignOut()
    {
        Debug(_user.Authenticated ? "signed out" : "signed out (nobody was signed in)");
        _user = SocialUser.Nobody;
        _idToken = null;
        // Remembered, so that the next start does not sign the player in again.
        if (LoadProfile() is { } stored && stored.GetValueOrDefault(SignedInKey) != "false")
        {
            stored[SignedInKey] = "false";
            _profileFile.Save(stored);
        }
    }

    public void ReportProgress(string achievementId, double progress, Action<bool> callback)
    {
        ArgumentNullException.ThrowIfNull(achievementId);
        ArgumentNullException.ThrowIfNull(callback);
        Later(() => Deliver("progress report", callback, Record(achievementId, progress)));
    }

    /// <summary>The recorded progress of an achievement in percent; 0 when nothing was recorded.</summary>
    public double ProgressOf(string achievementId) => _progress.GetValueOrDefault(achievementId);

    public bool IsUnlocked(string achievementId) => ProgressOf(achievementId) >= 100.0;

    public void ShowAchievementsUI()
    {
        Debug("showing the achievements");
        Open(GameServicesScreens.Achievements(this));
    }

    public void ShowLeaderboardUI()
    {
        Debug("showing the leaderboards");
        Open(GameServicesScreens.Leaderboards(this));
    }

    /// <summary>Opens the screen of one leaderboard; an identifier the game did not register is logged as an error.</summary>
    public void ShowLeaderboardUI(string leaderboardId) => ShowLeaderboard(leaderboardId, fromList: false);

    internal void ShowLeaderboard(string leaderboardId, bool fromList)
    {
        if (Catalog.Leaderboard(leaderboardId) is not { } board)
        {
            _runtime.Log.Error($"Game services: there is no leaderboard '{leaderboardId}'.");
            return;
        }
        Debug($"showing the leaderboard {board.Id}");
        Open(GameServicesScreens.Leaderboard(this, board, fromList));
    }

    /// <summary>Closes the open screen; a leaderboard opened from the list goes back to the list, to its own row.</summary>
    public void CloseScreen()
    {
        if (_screens is null) return;
        var backToList = _screens.ReturnsToList;
        _screens.Root.Remove();
        _screens = null;
        if (backToList is null) return;
        Debug("showing the leaderboards");
        Open(GameServicesScreens.Leaderboards(this, cameFrom: backToList));
    }

    bool IInputLayer.TakesBack => _screens is not null;

    void IInputLayer.BeforeScene(InputState input)
    {
        // An open screen is in front of the scene, so the back key closes it and the scene never sees that press.
        if (_screens is null || !input.BackReleased) return;
        input.ConsumeBack();
        CloseScreen();
    }

    void IFrameService.AfterFrame()
    {
        if (_pending.Count == 0) return;
        CompleteDue();
    }

    // Apart from the check above: the closures below capture a local, and C# makes their object on entry to the
    // method that declares it, which would allocate in every frame, pending or not.
    private void CompleteDue()
    {
        long frame = _runtime.Time.FrameCount;
        var due = _pending.Where(p => p.Frame < frame).ToList();
        _pending.RemoveAll(p => p.Frame < frame);
        foreach (var (_, complete) in due) complete();
    }

    internal GameRuntime Runtime => _runtime;

    private void Open(GameServicesScreens screens)
    {
        if (_screens is not null) _screens.Root.Remove();
        _screens = screens;
    }

    private void Later(Action complete) => _pending.Add((_runtime.Time.FrameCount, complete));

    private bool CompleteSignIn()
    {
        if (Offline)
        {
            Debug("sign-in failed: the service cannot be reached");
            return false;
        }
        if (!_user.Authenticated)
        {
            if (LoadOrCreateProfile() is not { } profile) return false;
            _user = profile;
            if (Configuration?.RequestsIdToken == true) _idToken = Base64Url(SecureRandom.GetBytes(32));
        }
        Debug($"signed in as {_user.UserName} ({_user.Id})");
        return true;
    }

    private SocialUser? LoadOrCreateProfile()
    {
        var stored = LoadProfile();
        bool isNew = stored is null;
        var profile = stored ?? new Dictionary<string, string>(StringComparer.Ordinal) { [IdKey] = NewPlayerId() };
        // The name shown is the account's display name of the moment, not a login name kept from an older profile.
        profile[UserNameKey] = DisplayName();
        profile[SignedInKey] = "true";
        if (!_profileFile.Save(profile))
        {
            Debug("sign-in failed: the player profile could not be stored");
            return null;
        }
        if (isNew) Debug("made a new player profile");
        return new SocialUser(profile[IdKey], profile[UserNameKey], true);
    }

    /// <summary>Restores the session of a player who signed in before and did not sign out; a phone shows a short welcome.</summary>
    private void SignInSilently()
    {
        if (Offline || _user.Authenticated) return;
        if (LoadProfile() is not { } stored || stored.GetValueOrDefault(SignedInKey) != "true") return;
        _user = new SocialUser(stored[IdKey], DisplayName(), true);
        if (Configuration?.RequestsIdToken == true) _idToken = Base64Url(SecureRandom.GetBytes(32));
        Debug($"signed in silently as {_user.UserName} ({_user.Id})");
        Notice.Show(_runtime, Texts.Format(PlatformTexts.WelcomeBack, _user.UserName));
    }

    private bool Record(string achievementId, double progress)
    {
        if (Offline) return Failed(achievementId, "the service cannot be reached");
        if (!_user.Authenticated) return Failed(achievementId, "nobody is signed in");
        if (Catalog.Achievement(achievementId) is null) return Failed(achievementId, "the game registered no such achievement");
        if (double.IsNaN(progress) || progress < 0) return Failed(achievementId, "the progress is not a percentage");

        double before = ProgressOf(achievementId);
        double after = Math.Max(before, Math.Min(progress, 100.0));
        if (after > before)
        {
            _progress[achievementId] = after;
            if (!_achievementsFile.Save(_progress))
            {
                if (before == 0) _progress.Remove(achievementId); else _progress[achievementId] = before;
                return Failed(achievementId, "the progress could not be stored");
            }
            // The first completion, and only that, gets the platform's short confirmation.
            if (after >= 100.0 && Catalog.Achievement(achievementId) is { } achievement)
            {
                var texts = Texts;
                Notice.Show(_runtime, "✔ " + texts[PlatformTexts.AchievementUnlocked] + "\n" + achievement.Name.In(texts.Code));
            }
        }
        Debug($"achievement {achievementId} at {after.ToString("0.#", CultureInfo.InvariantCulture)}%");
        return true;
    }

    private bool Failed(string achievementId, string why)
    {
        Debug($"the report for {achievementId} failed: {why}");
        return false;
    }

    private void Deliver(string what, Action<bool> callback, bool success)
    {
        // The game's callback changes widgets; a failure in it is the game's, so it is logged and the frame goes on.
        try { callback(success); }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            _runtime.Log.Error($"Game services: the {what} callback failed: {e.GetType().Name}: {e.Message}");
        }
    }

    private void Debug(string text)
    {
        if (DebugLogEnabled) _runtime.Log.Info("Game services: " + text);
    }

    // A profile holds what the client writes into it: an identifier of its own form, a name, whether the player is
    // signed in. The name is the account's of the moment, so a profile without one keeps its player.
    private static bool KeepProfileEntry(string key, string value) => key switch
    {
        IdKey => IsPlayerId(value),
        UserNameKey => value.Length is > 0 and <= MaxUserNameLength * 2,
        SignedInKey => value is "true" or "false",
        _ => false,
    };

    private Dictionary<string, string>? LoadProfile() =>
        _profileFile.Load<string>(KeepProfileEntry) is { } profile && profile.ContainsKey(IdKey) ? profile : null;

    // Progress of an achievement the game registered, as a percentage: what the client itself records.
    private bool KeepProgressEntry(string achievementId, double progress) =>
        Catalog.Achievement(achievementId) is not null && progress is >= 0 and <= 100;

    private static bool IsPlayerId(string id) => id.Length == PlayerIdDigits + 1 && id[0] == 'g' && !id.AsSpan(1).ContainsAnyExceptInRange('0', '9');

    private static string NewPlayerId()
    {
        Span<char> digits = stackalloc char[PlayerIdDigits];
        for (int i = 0; i < digits.Length; i++) digits[i] = (char)('0' + SecureRandom.Below(10));
        return "g" + new string(digits);
    }

    /// <summary>The account's full name (the comment field of its entry in the password file), else "Player".</summary>
    private static string DisplayName()
    {
        string name = new((AccountFullName() ?? "").Where(c => !char.IsControl(c)).ToArray());
        name = name.Trim();
        if (name.Length > MaxUserNameLength) name = name[..MaxUserNameLength].TrimEnd();
        return name.Length == 0 ? DefaultDisplayName : name;
    }

    private static string? AccountFullName()
    {
        const string passwordFile = "/etc/passwd";
        if (OperatingSystem.IsWindows() || !File.Exists(passwordFile)) return null;
        try
        {
            string login = Environment.UserName;
            foreach (var line in File.ReadLines(passwordFile))
            {
                var fields = line.Split(':');
                // The full name is the first comma-separated part of the fifth field; the rest are room and phone numbers.
                // A system account often repeats its login there ("root"), which is no name for a person.
                if (fields.Length >= 5 && fields[0] == login)
                {
                    string full = fields[4].Split(',')[0].Trim();
                    return string.Equals(full, login, StringComparison.OrdinalIgnoreCase) ? null : full;
                }
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return null;
    }

    private static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
