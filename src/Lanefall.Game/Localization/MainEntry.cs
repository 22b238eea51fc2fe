using Lanefall.Engine.UI;

namespace Lanefall.Game.Localization;

/// <summary>One text of the main menu: the table row it comes from, the field it is stored in, and the widget that shows it.</summary>
internal sealed record MainEntry(int Row, string Field, string WidgetName, Action<MainLocal, string> SetField, Func<MainLocal, Text?> Widget);
