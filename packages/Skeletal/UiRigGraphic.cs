using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Skeletal;

/// <summary>
/// Draws the <see cref="UiRig"/> of its object as a UI graphic, so it sorts, masks and fades with its canvas:
/// one rig unit per canvas unit, the rig's origin at the rectangle's pivot, tinted by the rig's colour (a
/// sum-colour material adds its colour after the tint).
/// </summary>
public sealed class UiRigGraphic : Graphic, IDrawsPicturesOnly
{
    private UiRig? _rig;
    private readonly SlotRasters _rasters = new();

    public UiRigGraphic() => RaycastTarget = false;

    private UiRig? Source => _rig is not null && _rig.IsAlive() ? _rig : _rig = Owner.GetComponent<UiRig>();

    bool IDrawsPicturesOnly.DrawsPicturesOnly => Source is not { Rig: { } rig } || RigDrawing.ShowsVectorsOnly(rig);

    protected override void Draw(DrawContext context)
    {
        if (Source is not { IsActiveAndEnabled: true, Rig: { } rig } source) return;
        if (!ReferenceEquals(source.Material, HasOwnMaterial ? Material : null)) Material = source.Material;
        var tint = source.Color * StateTint;
        tint = tint.WithAlpha(tint.A * context.GroupAlpha);
        context.UsePlaneOf(Transform);
        var material = MaterialForRendering;
        RigDrawing.Draw(context, rig, tint * DrawLook(context).MaterialColor, RigDrawing.AddedColor(material.ShaderName, RigDrawing.SumColorOf(material)), _rasters);
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        _rasters.Dispose();
    }
}
