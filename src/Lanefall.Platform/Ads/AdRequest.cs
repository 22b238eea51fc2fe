namespace Lanefall.Platform.Ads;

/// <summary>An ad request. The game builds only default ones: nothing set.</summary>
public sealed class AdRequest
{
    private AdRequest() { }

    /// <summary>Builds a request; nothing can be set on it, which is all the game needs.</summary>
    public sealed class Builder
    {
        public AdRequest Build() => new();
    }
}
