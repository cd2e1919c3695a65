/*
 * Holds what can be loaded by address: asset entries carry a factory, scene entries a builder.
 * Both helper overloads go through the one Add that checks uniqueness, so the address map, the
 * name set and the ordered list grow together. AddressableSystem looks an asset up here when its
 * load is answered, not when it is requested.
 */
namespace Engine.Assets;

/// <summary>Address → asset table. Addresses and asset names are unique; a duplicate is a content fault and throws.</summary>
public sealed class AddressCatalogue
{
    private readonly Dictionary<string, CatalogueEntry> _byAddress = new(StringComparer.Ordinal);
    private readonly HashSet<string> _names = new(StringComparer.Ordinal);
    private readonly List<CatalogueEntry> _entries = new();

    public IReadOnlyList<CatalogueEntry> Entries => _entries;

    public CatalogueEntry Add(CatalogueEntry entry)
    {
        if (_byAddress.ContainsKey(entry.Address))
            throw new ArgumentException($"Duplicate address in the catalogue: {entry.Address}");
        // Comes after the address check, so an entry refused for its address does not use up its
        // name.
        if (!_names.Add(entry.Name))
            throw new ArgumentException($"Duplicate asset name in the catalogue: {entry.Name}");
        _byAddress[entry.Address] = entry;
        _entries.Add(entry);
        return entry;
    }

    public CatalogueEntry Add<T>(string address, Func<T> factory, string? name = null) where T : class =>
        Add(new CatalogueEntry(address, name ?? address, typeof(T), factory));

    public CatalogueEntry AddScene(string address, Action build) =>
        Add(new CatalogueEntry(address, address, typeof(Scenes.Scene), () => throw new InvalidOperationException("Scenes are loaded as scenes")) { SceneBuilder = build });

    public bool TryGet(string address, out CatalogueEntry entry) => _byAddress.TryGetValue(address, out entry!);

    public bool Contains(string address) => _byAddress.ContainsKey(address);
}
