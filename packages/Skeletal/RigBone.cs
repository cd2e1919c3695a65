using SkiaSharp;

namespace Skeletal;

/// <summary>A live bone: its local pose (reset to the setup pose and keyed each update) and its matrix in rig space.</summary>
public sealed class RigBone
{
    private readonly Rig _rig;
    private float _x, _y, _rotation, _scaleX, _scaleY;

    internal RigBone(Rig rig, RigBoneData data, RigBone? parent)
    {
        _rig = rig;
        Data = data;
        Parent = parent;
        SetToSetupPose();
    }

    public RigBoneData Data { get; }

    public string Name => Data.Name;

    public RigBone? Parent { get; }

    public float X { get => _x; set => _rig.Set(ref _x, value); }
    public float Y { get => _y; set => _rig.Set(ref _y, value); }
    public float Rotation { get => _rotation; set => _rig.Set(ref _rotation, value); }
    public float ScaleX { get => _scaleX; set => _rig.Set(ref _scaleX, value); }
    public float ScaleY { get => _scaleY; set => _rig.Set(ref _scaleY, value); }

    /// <summary>From this bone's space to rig space, as of the last <see cref="Rig.UpdateWorld"/>.</summary>
    public SKMatrix World { get; private set; } = SKMatrix.Identity;

    public void SetToSetupPose()
    {
        X = Data.X;
        Y = Data.Y;
        Rotation = Data.Rotation;
        ScaleX = Data.ScaleX;
        ScaleY = Data.ScaleY;
    }

    internal void UpdateWorld()
    {
        float radians = Rotation * MathF.PI / 180f;
        float cos = MathF.Cos(radians), sin = MathF.Sin(radians);
        var local = new SKMatrix(cos * ScaleX, -sin * ScaleY, X, sin * ScaleX, cos * ScaleY, Y, 0, 0, 1);
        World = Parent is null ? local : Parent.World.PreConcat(local);
    }
}
