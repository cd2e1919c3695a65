/*
 * Picks a random entry of randomSkins and applies it to the rig, on request or one second after
 * the start.
 */
using Engine.Core;
using Engine.Routines;
using Engine.Runtime;
using Skeletal;

/// <summary>Dresses a rig in one of a list of skins, drawn at random.</summary>
public sealed class SetArmatureRandomSkin : Behaviour
{
    private const float StartWait = 1f;

    public RigComponent? skeleton;
    public string[] randomSkins = Array.Empty<string>();
    public bool setAtStart;

    protected override void OnStart()
    {
        if (setAtStart) SetAfterStartWait().Forget();
    }

    public void SetRandomSkin()
    {
        if (randomSkins.Length == 0 || !skeleton.IsAlive() || skeleton.Rig is not { } rig) return;
        // The length is passed as the upper bound, so this relies on Range excluding it; a skin
        // listed twice among three is drawn twice as often.
        rig.SetSkin(randomSkins[GameEngine.Current.Random.Range(0, randomSkins.Length)]);
        // Without this, slots could keep showing attachments of the previous skin.
        rig.SetSlotsToSetupPose();
    }

    private async Task SetAfterStartWait()
    {
        await Awaitables.Seconds(StartWait);
        // The component may have been destroyed during the wait.
        if (this.IsAlive()) SetRandomSkin();
    }
}
