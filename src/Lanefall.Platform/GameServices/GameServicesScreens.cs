using System.Globalization;
using Lanefall.Engine.Core;
using Lanefall.Engine.UI;
using Lanefall.Platform.Texts;
using Lanefall.Engine.Primitives;
using Lanefall.Engine.Rendering;

namespace Lanefall.Platform.GameServices;

/// <summary>
/// Builds the service's own screens as an interface object over everything else: a dimmed backdrop that takes
/// every press, a card with a title, a status line, the list, and a close button. They are in the language of the
/// platform's screens and, for Arabic and Hebrew, laid out from the right.
/// </summary>
internal sealed class GameServicesScreens
{
    public const string RootName = "GameServicesScreen";

    private static readonly Rgba Backdrop = new(4, 6, 12, 214);
    private static readonly Rgba CardColor = new(27, 33, 51);
    private static readonly Rgba CardOutline = new(59, 71, 102);
    private static readonly Rgba RowColor = new(37, 44, 64);
    private static readonly Rgba Accent = new(245, 197, 66);
    private static readonly Rgba Muted = new(170, 179, 200);
    private static readonly Rgba Unlocked = new(95, 211, 141);

    private GameServicesScreens(GameServicesScreenKind kind, GameObject root, LeaderboardInfo? returnsToList = null)
    {
        Kind = kind;
        Root = root;
        ReturnsToList = returnsToList;
    }

    public GameServicesScreenKind Kind { get; }
    public GameObject Root { get; }

    /// <summary>The leaderboard of a screen opened from the list, which its close goes back to; null for the others.</summary>
    public LeaderboardInfo? ReturnsToList { get; }

    public static GameServicesScreens Achievements(GameServicesClient client)
    {
        var texts = client.Texts;
        var achievements = client.Catalog.Achievements;
        int unlocked = achievements.Count(a => client.IsUnlocked(a.Id));
        var status = Status(client, texts.Format(PlatformTexts.UnlockedCount, client.LocalUser.UserName, unlocked, achievements.Count));
        var (root, card) = Frame(client, texts[PlatformTexts.AchievementsTitle], status);
        for (int i = 0; i < achievements.Count; i++)
        {
            var a = achievements[i];
            // The name and the state on one line, and below them the width of the row for a description of three
            // lines: in some languages it says at length what unlocks the achievement.
            var row = Panel(card, $"Achievement{i + 1}", new UiRect(40, 210 + i * 262, 820, 256), RowColor, 28);
            Label(row, "Name", new UiRect(30, 4, 430, 72), a.Name.In(texts.Code), 42, Rgba.White, TextAlign.Left, bold: true);
            Label(row, "Description", new UiRect(30, 74, 760, 166), a.Description.In(texts.Code), 32, Muted, TextAlign.Left);
            double progress = client.ProgressOf(a.Id);
            string state = progress >= 100 ? "✔ " + texts[PlatformTexts.Unlocked]
                : progress > 0 ? Math.Floor(progress).ToString(CultureInfo.InvariantCulture) + "%"
                : texts[PlatformTexts.Locked];
            Label(row, "State", new UiRect(470, 4, 320, 72), state, 34, progress >= 100 ? Unlocked : Muted, TextAlign.Right, bold: progress >= 100);
        }
        CloseButton(root, card, texts[PlatformTexts.Close]);
        return new GameServicesScreens(GameServicesScreenKind.Achievements, root);
    }

    /// <summary>The list of leaderboards; coming back from one of them, its row takes the focus.</summary>
    public static GameServicesScreens Leaderboards(GameServicesClient client, LeaderboardInfo? cameFrom = null)
    {
        var texts = client.Texts;
        var boards = client.Catalog.Leaderboards;
        var (root, card) = Frame(client, texts[PlatformTexts.LeaderboardsTitle], Status(client, client.LocalUser.UserName));
        for (int i = 0; i < boards.Count; i++)
        {
            var row = Panel(card, $"Leaderboard{i + 1}", new UiRect(40, 260 + i * 190, 820, 160), RowColor, 28);
            var link = row.AddComponent<LeaderboardLink>();
            link.LeaderboardId = boards[i].Id;
            var button = row.AddComponent<Button>();
            button.OnClick = ButtonBinding.To(link, nameof(LeaderboardLink.Open));
            button.FocusFirst = boards[i].Id == cameFrom?.Id;
            Label(row, "Name", new UiRect(30, 0, 660, 160), boards[i].Name.In(texts.Code), 46, Rgba.White, TextAlign.Left, bold: true);
            Label(row, "Arrow", new UiRect(700, 0, 90, 160), "▶", 44, Accent, TextAlign.Center);
        }
        CloseButton(root, card, texts[PlatformTexts.Close]);
        return new GameServicesScreens(GameServicesScreenKind.Leaderboards, root);
    }

    public static GameServicesScreens Leaderboard(GameServicesClient client, LeaderboardInfo board, bool fromList)
    {
        var texts = client.Texts;
        var (root, card) = Frame(client, board.Name.In(texts.Code), Status(client, client.LocalUser.UserName));
        var list = Panel(card, "Board", new UiRect(40, 230, 820, 1240), RowColor, 28);
        Label(list, "Empty", new UiRect(40, 0, 740, 1240), texts[PlatformTexts.NoScores], 44, Muted, TextAlign.Center);
        // The back arrow points the way the screen is read.
        string back = (texts.IsRightToLeft ? "▶ " : "◀ ") + texts[PlatformTexts.Back];
        CloseButton(root, card, fromList ? back : texts[PlatformTexts.Close]);
        return new GameServicesScreens(GameServicesScreenKind.Leaderboard, root, fromList ? board : null);
    }

    /// <summary>The card's status line: <paramref name="signedIn"/> for a signed-in player, else why nothing is recorded.</summary>
    private static string Status(GameServicesClient client, string signedIn) =>
        client.Offline ? client.Texts[PlatformTexts.Offline]
        : client.IsAuthenticated ? signedIn
        : client.Texts[PlatformTexts.SignedOut];

    private static (GameObject Root, GameObject Card) Frame(GameServicesClient client, string title, string status)
    {
        var root = client.Runtime.Scenes.CreateRoot(RootName, persist: true, overlay: true);
        root.Rect = SceneCamera.ReferenceRect;
        root.AddComponent<Image>().Color = Backdrop;
        root.AddComponent<GameServicesScreen>();
        root.AddComponent<LayoutDirection>().RightToLeft = client.Texts.IsRightToLeft;
        var card = Panel(root, "Card", new UiRect(90, 160, 900, 1680), CardColor, 48);
        var cardImage = card.GetComponent<Image>()!;
        cardImage.Outline = CardOutline;
        cardImage.OutlineWidth = 4;
        Label(card, "Title", new UiRect(40, 30, 820, 100), title, 68, Rgba.White, TextAlign.Center, bold: true);
        Label(card, "Status", new UiRect(40, 130, 820, 70), status, 34, Muted, TextAlign.Center);
        return (root, card);
    }

    private static void CloseButton(GameObject root, GameObject card, string caption)
    {
        var close = Panel(card, "Close", new UiRect(270, 1530, 360, 130), Accent, 65);
        close.AddComponent<Button>().OnClick = ButtonBinding.To(root.GetComponent<GameServicesScreen>()!, nameof(GameServicesScreen.Close));
        Label(close, "Label", new UiRect(0, 0, 360, 130), caption, 48, new Rgba(27, 33, 51), TextAlign.Center, bold: true);
    }

    private static GameObject Panel(GameObject parent, string name, UiRect rect, Rgba color, float radius)
    {
        var obj = parent.CreateChild(name, rect);
        var image = obj.AddComponent<Image>();
        image.Color = color;
        image.Radius = radius;
        return obj;
    }

    private static void Label(GameObject parent, string name, UiRect rect, string text, float size, Rgba color, TextAlign align, bool bold = false)
    {
        var label = parent.CreateChild(name, rect).AddComponent<Text>();
        label.Value = text;
        label.FontSize = size;
        label.Color = color;
        label.Align = align;
        label.Bold = bold;
    }
}
