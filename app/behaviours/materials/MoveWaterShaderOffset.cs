using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.Runtime;

/// <summary>Scrolls the foreground mask of shared water materials sideways, wrapping within 0..1.</summary>
public sealed class MoveWaterShaderOffset : Behaviour
{
    private const string kMask = "_ForegroundMask";
    public float scrollSpeed = 0.5f;
    public Material?[] sharedMaterials = [];
    public float offset;
    [NonSerialized] private float[] yOffsets = [];

    protected override void OnStart()
    {
        yOffsets = sharedMaterials.Select(m => m.IsAlive() ? m!.GetTextureOffset(kMask).Y : 0f).ToArray();
        offset = 0f;
    }

    protected override void OnStep()
    {
        offset += GameEngine.Current.Time.DeltaTime * scrollSpeed;
        if (offset <= 0f) offset = 1f;
        else if (offset >= 1f) offset = 0f;
        // Empty entries are skipped rather than stopping the other materials.
        for (int i = 0; i < sharedMaterials.Length && i < yOffsets.Length; i++)
        {
            if (sharedMaterials[i].IsAlive()) sharedMaterials[i]!.SetTextureOffset(kMask, new Vector2(offset, yOffsets[i]));
        }
    }
}
