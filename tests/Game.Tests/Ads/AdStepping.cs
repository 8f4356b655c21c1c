using Engine.Testing;
using Quillomar;

namespace Game.Tests.Ads;

/// <summary>Stepping a game whose full-screen ads hold it still, closing each one as a player would at once.</summary>
internal static class AdStepping
{
    /// <summary>Steps frames for the given real seconds, closing any full-screen ad the moment it is up.</summary>
    public static void AdvanceClosingAds(this TestRuntime rt, float seconds, float dt = 1f / 60f)
    {
        int frames = (int)Math.Ceiling(seconds / dt - 1e-4);
        for (int i = 0; i < frames; i++)
        {
            if (AdManager.Instance?.Sdk?.Showing is not null)
            {
                AdManager.Instance.Sdk.CloseAd();
            }

            rt.Step(1, dt);
        }
    }
}
