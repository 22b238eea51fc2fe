namespace Lanefall.Platform.GameServices;

/// <summary>The local player as a social platform knows them; empty texts while nobody is signed in.</summary>
public readonly record struct SocialUser(string Id, string UserName, bool Authenticated)
{
    public static SocialUser Nobody => new("", "", false);
}
