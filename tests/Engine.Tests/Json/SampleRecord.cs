using Engine.Serialization;

namespace Engine.Tests.Json;

/// <summary>A plain record with every kind of member the JSON rules treat differently.</summary>
public sealed class SampleRecord
{
    public string Name = "untitled";
    public int Count = 3;
    public float Scale = 1.5f;
    public SampleKind Kind = SampleKind.Sticker;

    [Serialized]
    private int _unlocked = 7;

    [NonSerialized]
    public int Cached = 9;

    public SampleItem? Item;
    public List<SampleItem> Items = new();
    public int[] Scores = [];

    public int Unlocked => _unlocked;

    /// <summary>Properties are not saved state.</summary>
    public int Version { get; set; } = 1;

    public void Unlock(int value) => _unlocked = value;
}
