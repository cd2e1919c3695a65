/*
 * Sets up a character rig inside one test engine, so that rig tests share the same clips, skins
 * and slots. The engine belongs to the sound fixture, which also keeps the play log that Played
 * counts from, and Dispose hands over to that fixture. Rig builds its object from a fresh Data
 * asset, and Current then reads which animation is running on it.
 */
using App.Tests.sound;
using Engine.Assets;
using Engine.Core;
using Engine.Rendering;
using Skeletal;
using TestSupport;

namespace App.Tests.behaviours.rigs;

/// <summary>A test engine with the sound service and a character rig: "idle" 1 s, "wave" 0.5 s, "reset" 0.25 s, skins and two slots.</summary>
internal sealed class RigScene : IDisposable
{
    private readonly SoundFixture _sound = new();

    public TestEngine T => _sound.T;

    public int Played(string clip) => _sound.PlayLog.OfClip(clip).Count(e => e.Kind == Engine.Audio.AudioLogKind.Play);

    public static SoundString Click => new SoundString("click", false).SetForceToOgg(true);

    public static RigData Data() => DataAsset.Create<RigData>(d =>
    {
        d.Animations.Add(new RigAnimation("idle", 1f));
        d.Animations.Add(new RigAnimation("wave", 0.5f));
        d.Animations.Add(new RigAnimation("reset", 0.25f));
        d.Skins.AddRange(new[] { "red", "blue" });
        d.Slots.Add(new RigSlotData("body"));
        d.Slots.Add(new RigSlotData("hat"));
    });

    public SceneRig Rig(string name = "character", Transform? parent = null, bool withData = true)
    {
        var rig = new SceneObject(name, parent).AddComponent<SceneRig>();
        // Without data the rig is left uninitialised; with it, the data must be set before
        // Initialize runs.
        if (withData) rig.Data = Data();
        if (withData) rig.Initialize();
        return rig;
    }

    public Camera Camera(float z)
    {
        var o = new SceneObject("Main Camera") { Tag = "MainCamera" };
        o.Transform.Position = new Engine.Maths.Vector3(0f, 0f, z);
        var camera = o.AddComponent<Camera>();
        // Replaces a static reference shared beyond this scene.
        Vexo.Constants.Cam.Main = camera;
        return camera;
    }

    /// <summary>
    /// An empty track 0 gives "", but a rig without an animator throws.
    /// </summary>
    public static string Current(RigComponent rig) => rig.Animator!.GetCurrent(0)?.AnimationName ?? "";

    public void Dispose() => _sound.Dispose();
}
