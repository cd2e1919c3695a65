using Engine.Core;

/// <summary>The sound table of one skeleton browsed by the sound browser: a group name and a sound per animation.</summary>
public sealed class SoundAnimationsSceneInfo : Behaviour
{
    public string groupName = "";
    public List<AnimationAndSound> animationSounds = new();

    [Serializable]
    public sealed class AnimationAndSound
    {
        public string animationName = "";

        /// <summary>An app sound's name.</summary>
        public string soundAddress = "";

        public bool HasSound(string name) => animationName == name;
    }
}
