namespace Rackshot.LocalAds;

/// <summary>
/// How a full-screen advert on screen reports back to the SDK object that showed it; that object
/// turns each call into its own callbacks on its own thread. Called by the network on the main thread.
/// </summary>
internal interface IFullScreenListener
{
    void Displayed();

    void DisplayFailed(AdError error);

    void Clicked();

    void Impression(AdValue value);

    void Rewarded();

    void Closed();
}
