using Lanefall.Platform.Texts;

namespace Lanefall.Platform.GameServices;

/// <summary>One achievement the game registered with the service: its identifier and what the service's screen shows.</summary>
public sealed record AchievementInfo(string Id, LocalizedText Name, LocalizedText Description);
