using Lanefall.Engine.Input;
using Lanefall.Platform.GameServices;
using Lanefall.Engine.UI;
using Lanefall.Game.Shared;

namespace Lanefall.Game.Tests;

/// <summary>Every button of the menu and of its panels can be reached and pressed with the arrow keys and Confirm.</summary>
public sealed class MenuKeyboardTests : IDisposable
{
    private static readonly InputKey[] Arrows = [InputKey.Up, InputKey.Down, InputKey.Left, InputKey.Right];
    private readonly MenuFixture _game = new();

    public static TheoryData<string, string[]> Screens => new()
    {
        { "the menu", [] },
        { "help", ["Canvas/HelpPanel"] },
        { "game services", ["Canvas/GoogleObj"] },
        { "exit", ["Canvas/EscapeExitPannel"] },
        { "languages", ["Canvas/LANGUAGEPannelObj"] },
        { "language confirmation", ["Canvas/LANGUAGEPannelObj", "Canvas/LANGUAGEPannelObj/LANGUAGEPYesorNo"] },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void TheArrowKeysReachEveryButtonThatAClickCouldReach(string screen, string[] panels)
    {
        using var host = _game.Launch();
        host.Frames(3);
        Reset(host, panels);
        var reachable = host.Runtime.Ui.Elements
            .Select(e => e.Object.GetComponent<Button>())
            .OfType<Button>()
            .Where(host.Runtime.Ui.IsReachable)
            .Select(b => b.GameObject.Path)
            .ToHashSet();
        Assert.True(reachable.Count >= 2, $"{screen}: only {reachable.Count} buttons");

        // Breadth first over the focus: each button found is reached again from a fresh focus by the keys that found it.
        var paths = new Dictionary<string, List<InputKey>>();
        var queue = new Queue<List<InputKey>>();
        queue.Enqueue([]);
        while (queue.Count > 0)
        {
            var path = queue.Dequeue();
            foreach (var key in Arrows)
            {
                Reset(host, panels);
                foreach (var k in path) host.Key(k);
                host.Key(key);
                string focused = host.Runtime.Ui.Focused?.GameObject.Path ?? "nothing";
                Assert.Contains(focused, reachable); // never a hidden, covered or switched-off button
                if (paths.TryAdd(focused, [.. path, key])) queue.Enqueue(paths[focused]);
            }
        }
        var missed = reachable.Except(paths.Keys).ToList();
        Assert.True(missed.Count == 0, $"{screen}: no key reaches {string.Join(", ", missed)}");
    }

    [Fact]
    public void ConfirmPressesTheFocusedButtonAsAClickWould()
    {
        using var host = _game.Launch();
        var ui = host.Runtime.Ui;
        FocusOn(host, "Canvas/HelpButton");
        host.Key(InputKey.Confirm);
        Assert.True(host.Find("Canvas/HelpPanel").IsShown);
        FocusOn(host, "Canvas/HelpPanel/HelpCard/HelpRight");
        host.Key(InputKey.Confirm);
        Assert.True(host.Find("Canvas/HelpPanel/HelpCard/HelpImg2").IsShown);
        Assert.Same(host.Get<Button>("Canvas/HelpPanel/HelpCard/HelpRight"), ui.Focused); // the focus stays for the next press
        host.Back(); // the gamepad's B button
        Assert.False(host.Find("Canvas/HelpPanel").IsShown);

        FocusOn(host, "Canvas/SoundOn");
        host.Key(InputKey.Confirm);
        Assert.Equal(1, host.Runtime.Prefs.GetInt(PrefKeys.SoundCheck));
        Assert.Same(host.Get<Button>("Canvas/SoundOff"), ui.Focused); // the button shown in place of the pressed one
        host.Key(InputKey.Confirm);
        Assert.Equal(0, host.Runtime.Prefs.GetInt(PrefKeys.SoundCheck));
    }

    [Fact]
    public void EscapeEnterEnterAsksAndStaysBecauseTheQuestionStartsOnNo()
    {
        using var host = _game.Launch();
        host.Frames(2);
        host.Back();
        Assert.True(host.Find("Canvas/EscapeExitPannel").IsShown);
        Assert.Same(host.Get<Button>("Canvas/EscapeExitPannel/ExitCard/EscapeNo"), host.Runtime.Ui.Focused);
        host.Key(InputKey.Confirm); // the first press acts
        Assert.False(host.Find("Canvas/EscapeExitPannel").IsShown);
        host.Key(InputKey.Confirm);
        Assert.False(host.Runtime.Device.QuitRequested);
    }

    [Fact]
    public void APanelOpenedWithKeysHasTheFocusAtOnceAndGivesItBackWhenItCloses()
    {
        using var host = _game.Launch();
        var ui = host.Runtime.Ui;
        FocusOn(host, "Canvas/HelpButton");
        host.Key(InputKey.Confirm);
        Assert.Same(host.Get<Button>("Canvas/HelpPanel/HelpCard/HelpRight"), ui.Focused);
        host.Key(InputKey.Confirm);
        Assert.True(host.Find("Canvas/HelpPanel/HelpCard/HelpImg2").IsShown);
        host.Back();
        Assert.Same(host.Get<Button>("Canvas/HelpButton"), ui.Focused);

        // In the settings the focus goes down the card as it is laid out: from the close button to "Sign in" (or
        // "Sign out" in its place, once signed in).
        FocusOn(host, "Canvas/SettingsButton");
        host.Key(InputKey.Confirm);
        Assert.Same(host.Get<Button>("Canvas/GoogleObj/GoogleCard/GoogleClose"), ui.Focused);
        host.Key(InputKey.Down);
        Assert.Contains(ui.Focused!.GameObject.Name, new[] { "GoogleLogins", "GoogleLogouts" });
        host.Key(InputKey.Down);
        Assert.Same(host.Get<Button>("Canvas/GoogleObj/GoogleCard/AchievementsButton"), ui.Focused);
    }

    [Fact]
    public void APanelOpenedWithAClickWaitsForAKeyBeforeItShowsAFocus()
    {
        using var host = _game.Launch();
        host.Frames(2);
        host.Click("Canvas/ExitButton");
        Assert.Null(host.Runtime.Ui.Focused);
        host.Key(InputKey.Down);
        Assert.NotNull(host.Runtime.Ui.Focused);
    }

    [Theory]
    [InlineData("Canvas/HelpButton", "back")]
    [InlineData("Canvas/ExitButton", "back")]
    [InlineData("Canvas/ExitButton", "confirm confirm")] // the question starts on No
    [InlineData("Canvas/SettingsButton", "back")]
    public void APanelOpenedWithAClickGivesTheFocusBackToItsButtonWhenKeysCloseIt(string opener, string keys)
    {
        using var host = _game.Launch();
        host.Frames(2);
        host.Click(opener);
        host.Frame();
        foreach (string key in keys.Split(' '))
        {
            if (key == "back") host.Back();
            else host.Key(InputKey.Confirm);
        }
        host.Frame();
        Assert.Same(host.Get<Button>(opener), host.Runtime.Ui.Focused);
    }

    [Fact]
    public void TheServiceScreensTakeTheFocusAndCloseWithConfirm()
    {
        using var host = _game.Launch();
        host.Frames(2);
        host.Click("Canvas/SettingsButton");
        host.Click("Canvas/GoogleObj/GoogleCard/LeaderboardsButton");
        FocusOn(host, "GameServicesScreen/Card/Leaderboard3");
        host.Key(InputKey.Confirm);
        Assert.Equal("Arcade", host.TextOf("GameServicesScreen/Card/Title"));
        FocusOn(host, "GameServicesScreen/Card/Close");
        host.Key(InputKey.Confirm);
        Assert.Equal(GameServicesScreenKind.Leaderboards, MenuFixture.Services(host).OpenScreen);
        // Back in the list, the focus is on the leaderboard the player came from, by Confirm or the back key alike.
        Assert.Same(host.Get<Button>("GameServicesScreen/Card/Leaderboard3"), host.Runtime.Ui.Focused);
        FocusOn(host, "GameServicesScreen/Card/Leaderboard2");
        host.Key(InputKey.Confirm);
        host.Back();
        Assert.Same(host.Get<Button>("GameServicesScreen/Card/Leaderboard2"), host.Runtime.Ui.Focused);
    }

    [Fact]
    public void BackInTheMenuWithKeysTheFocusIsOnNoButtonThatChangesASetting()
    {
        using var host = _game.Launch();
        host.Frames(2);
        FocusOn(host, "Canvas/SoundOn");
        host.Key(InputKey.Confirm); // the sound is off: the menu starts with "Sound Off" shown in place of "Sound On"
        FocusOn(host, "Canvas/PlayButton");
        host.Key(InputKey.Confirm);
        host.Frames(2);
        host.Back();
        FocusOn(host, "Canvas/StopPanel/Card/MenuButton");
        host.Key(InputKey.Confirm);
        FocusOn(host, "Canvas/MenuConfirm/Card/MenuYes"); // the question starts on its safe answer
        host.Key(InputKey.Confirm);
        for (int frame = 0; frame < 3; frame++)
        {
            host.Frame();
            Assert.Equal(SceneNames.MainScene, host.Runtime.Scenes.Current!.Name);
            Assert.DoesNotContain(host.Runtime.Ui.Focused?.GameObject.Name, new[] { "SoundOn", "SoundOff", "LanguageButton" });
        }
        host.Key(InputKey.Down);
        Assert.NotNull(host.Runtime.Ui.Focused); // the next key starts the focus as in a fresh menu
    }

    /// <summary>Moves the focus with the arrow keys, always towards the target, until the target has it.</summary>
    private static void FocusOn(HeadlessHost host, string path)
    {
        var target = host.Get<Button>(path);
        var ui = host.Runtime.Ui;
        for (int step = 0; step < 40 && !ReferenceEquals(ui.Focused, target); step++)
        {
            if (ui.Focused is null) { host.Key(InputKey.Down); continue; }
            var from = Centre(host, ui.Focused.GameObject);
            var to = Centre(host, target.GameObject);
            float dx = to.X - from.X, dy = to.Y - from.Y;
            Console.WriteLine($"{ui.Focused.GameObject.Path} {from} -> {to}");
            host.Key(Math.Abs(dy) > 1 ? (dy > 0 ? InputKey.Down : InputKey.Up) : (dx > 0 ? InputKey.Right : InputKey.Left));
        }
        Assert.Same(target, ui.Focused);
    }

    private static System.Numerics.Vector2 Centre(HeadlessHost host, Lanefall.Engine.Core.GameObject obj)
    {
        var r = host.Runtime.Ui.Elements.Single(e => ReferenceEquals(e.Object, obj)).Rect;
        return new(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    /// <summary>The menu afresh with no focus, and the given panels shown.</summary>
    private static void Reset(HeadlessHost host, string[] panels)
    {
        host.Runtime.Start(SceneNames.MainScene);
        foreach (var panel in panels) host.Find(panel).Show();
        host.Frame();
    }

    public void Dispose() => _game.Dispose();
}
