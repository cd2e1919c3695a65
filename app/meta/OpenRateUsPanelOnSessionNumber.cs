using Engine.Core;
using Engine.Routines;

/// <summary>Where a rate-us prompt after some app starts would stand: it asks nothing and removes itself one frame after its scene starts.</summary>
public sealed class OpenRateUsPanelOnSessionNumber : Behaviour
{
    public int numberOfSessionsToShowRateUs = 2;
    public float delay = 1f;
    public bool openRateUsPrompForIOS = true;
    public bool testOpenAlways;

    protected override void OnStart() => RemoveNextFrameAsync().Forget();

    private async Task RemoveNextFrameAsync()
    {
        await Awaitables.NextFrame();
        if (this.IsAlive()) Destroy(this);
    }
}
