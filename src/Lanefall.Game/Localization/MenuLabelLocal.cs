using Lanefall.Engine.Core;
using Lanefall.Engine.UI;
using Lanefall.Game.Shared;

namespace Lanefall.Game.Localization;

/// <summary>
/// Fills the main menu's labels that the main-menu localizer does not cover, through the same table and the same
/// language choice: when the scene starts, the text widget at each path in <see cref="Labels"/> gets the cell of
/// the matching row in <see cref="Rows"/> under the applied language's column. A language without a column leaves
/// every label as the scene has it.
/// </summary>
public sealed class MenuLabelLocal : Component
{
    /// <summary>The text table the rows are read from.</summary>
    public string Table = MainLocal.Table;

    /// <summary>The table row of each label, by position.</summary>
    public int[] Rows = [];

    /// <summary>The object paths of the labels, from the scene root; each object carries a text widget.</summary>
    public string[] Labels = [];

    /// <summary>
    /// The localization pass. It stops at its first failure, which the engine logs as an error; labels set before
    /// it keep their new texts.
    /// </summary>
    protected override void Started()
    {
        if (Rows.Length != Labels.Length)
            throw new InvalidOperationException($"MenuLabelLocal on '{GameObject.Path}' lists {Rows.Length} rows for {Labels.Length} labels.");
        int stored = Prefs.GetInt(PrefKeys.LanguageStats);
        // Read before the language is known, as the main-menu localizer does: a missing table shows in every language.
        var table = CSVReader.Read(Resources, Table);
        var language = LanguageTable.Resolve(stored, () => Device.Language);
        if (language is null) return;

        for (int i = 0; i < Labels.Length; i++)
        {
            string text = table.TextAt(Rows[i], language.Code, Table);
            var label = Scenes.Find(Labels[i]) ?? throw new InvalidOperationException($"MenuLabelLocal: there is no object '{Labels[i]}' in the scene.");
            var widget = label.GetComponent<Text>() ?? throw new InvalidOperationException($"MenuLabelLocal: the object '{Labels[i]}' carries no text widget.");
            widget.Value = text;
        }
    }
}
