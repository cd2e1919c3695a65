using Engine.Core;

namespace Vexo;

/// <summary>A target for scene-wired callbacks that leave the scene.</summary>
public sealed class LevelLoader : Behaviour
{
    public void LoadLevel(string nameLevel) => ScenesManager.FadeAndLoadScene(nameLevel, false, false, true, true);

    public void LoadLevelAddressable(string nameLevel) => ScenesManager.FadeAndLoadScene(nameLevel, true, false, true, true);
}
