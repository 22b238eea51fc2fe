namespace Lanefall.Platform.GameServices;

/// <summary>How the game-services client is set up: whether a sign-in also obtains an ID token for the game's own server.</summary>
public sealed record GameServicesConfiguration(bool RequestsIdToken)
{
    /// <summary>What the client uses when it is activated without being initialised: no ID token.</summary>
    public static GameServicesConfiguration Default { get; } = new(false);

    /// <summary>Builds a configuration; nothing is requested unless asked for.</summary>
    public sealed class Builder
    {
        private bool _idToken;

        public Builder RequestIdToken()
        {
            _idToken = true;
            return this;
        }

        public GameServicesConfiguration Build() => new(_idToken);
    }
}
