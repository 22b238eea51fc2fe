namespace Lanefall.Platform.Ads;

/// <summary>An ad request. The game builds only default ones: nothing set.</summary>
public sealed class AdRequest
{
    private AdRequest() { }

    /// <summary>Builds a request; nothing can be set on it, which is all the game needs.</summary>
    public sealed class Builder
    {
#pragma warning disable CA1822 // the builder is an object, as the banner SDK's own builder is
        public AdRequest Build() => new();
#pragma warning restore CA1822
    }
}
