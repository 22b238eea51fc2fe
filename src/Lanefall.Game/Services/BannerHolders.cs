using Lanefall.Engine.Core;

namespace Lanefall.Game.Services;

/// <summary>The creation step both banner holders share: the first holder becomes the shared instance and persists.</summary>
internal static class BannerHolders
{
    /// <summary>
    /// Makes <paramref name="holder"/> the shared instance and keeps its object across scene loads; when a live
    /// holder of its kind exists already, removes the newcomer's object instead and returns false.
    /// </summary>
    public static bool Claim<T>(ref T? instance, T holder) where T : Component
    {
        if (instance is { IsAlive: true } && instance != holder)
        {
            holder.GameObject.Remove();
            return false;
        }
        instance = holder;
        holder.GameObject.Persist();
        return true;
    }
}
