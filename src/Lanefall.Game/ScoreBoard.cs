using Lanefall.Engine.Hosting;
using Lanefall.Game.Localization;
using Lanefall.Game.Shared;
using Lanefall.Platform.Texts;

namespace Lanefall.Game;

/// <summary>
/// What a window may show of the game beside the road: whether a game runs, the best and the last score, and their
/// titles as the menu's score cards give them, in the language the game's interface shows (else English).
/// </summary>
public static class ScoreBoard
{
    /// <summary>True while a game runs: the game's scene is the one shown.</summary>
    public static bool InPlay(GameRuntime runtime) => runtime.Scenes.Current?.Name == SceneNames.GameScene;

    public static int Best(GameRuntime runtime) => runtime.Prefs.GetInt(PrefKeys.BestScore);

    public static int Last(GameRuntime runtime) => runtime.Prefs.GetInt(PrefKeys.Score);

    /// <summary>The titles of the best and the last score; read from the game's text table, so call it once per language.</summary>
    public static (string Best, string Last) Titles(GameRuntime runtime)
    {
        var table = CSVReader.Read(runtime.Resources, MainLocal.Table);
        string code = ScreenLanguage.CodeOf(runtime) ?? "en";
        string Cell(string key)
        {
            foreach (var row in table.Rows)
                if (row.TryGetValue("key", out var name) && name.IsText && name.Text == key)
                    return row.TryGetValue(code, out var cell) && cell.IsText ? cell.Text : row["en"].Text;
            return "";
        }
        return (Cell("menu_best_score"), Cell("menu_last_score"));
    }
}
