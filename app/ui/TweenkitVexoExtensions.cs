using Engine.Core;
using Tweening;
using Vexo;

/// <summary>The studio's tween shortcuts that the selection menus use.</summary>
public static class TweenkitVexoExtensions
{
    /// <summary>The tap feedback: a punch of the local scale by half of one, vibrato 3, no elasticity; targets the transform.</summary>
    public static Tweening.Tween TwClickedPunch(this Transform transform, float time) =>
        transform.PunchScale(Constants.Vectors.One * 0.5f, time, vibrato: 3, elasticity: 0f);
}
