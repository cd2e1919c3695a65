using Engine.Core;
using Engine.Maths;
using Tweening;

/// <summary>Small moves shared by the popup characters: kills, angles and blinks of their pieces.</summary>
internal static class Pieces
{
    public static void Kill(params Component?[] pieces)
    {
        foreach (var piece in pieces)
        {
            if (piece is null) continue;
            Tweens.Kill(piece);
            if (piece is not Transform) Tweens.Kill(piece.Transform);
        }
    }

    /// <summary>Sets the z angle of the world rotation, in degrees.</summary>
    public static void SetAngle(Transform? piece, float degrees)
    {
        if (piece is not null) piece.EulerAngles = new Vector3(0f, 0f, degrees);
    }

    /// <summary>Turns the world z angle to <paramref name="degrees"/>.</summary>
    public static Tweener<Vector3> TurnTo(Transform piece, float degrees, float duration, RotateMode mode = RotateMode.Fast) =>
        piece.Rotate(new Vector3(0f, 0f, degrees), duration, mode);

    /// <summary>A blink: the eye closes to a tenth of its height and opens again over 0.2 s.</summary>
    public static void Blink(Transform? eye)
    {
        eye?.Scale(new Vector3(1f, 0.1f, 0f), 0.1f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo);
    }
}
