using Engine.Core;

namespace Engine.Routines;

/// <summary>
/// What is scheduled on each host behaviour, so that stopping or cancelling a host's work costs what that
/// host holds rather than a walk over everything scheduled. Lists keep the order things were added in.
/// </summary>
internal sealed class HostIndex<T> where T : class
{
    private readonly Dictionary<Behaviour, List<T>> _byHost = new(ReferenceEqualityComparer.Instance);

    public void Add(Behaviour host, T item)
    {
        if (!_byHost.TryGetValue(host, out var list)) _byHost[host] = list = new List<T>();
        list.Add(item);
    }

    public void Remove(Behaviour host, T item)
    {
        if (!_byHost.TryGetValue(host, out var list)) return;
        list.Remove(item);
        if (list.Count == 0) _byHost.Remove(host);
    }

    /// <summary>The host's items (live list, null when none); pair with <see cref="Prune"/> after changing it.</summary>
    public List<T>? Of(Behaviour host) => _byHost.TryGetValue(host, out var list) ? list : null;

    /// <summary>Forgets the host's entry once its list is empty, so a gone host is not kept referenced.</summary>
    public void Prune(Behaviour host)
    {
        if (_byHost.TryGetValue(host, out var list) && list.Count == 0) _byHost.Remove(host);
    }

    /// <summary>Takes the host's whole list out of the index.</summary>
    public List<T>? Detach(Behaviour host) => _byHost.Remove(host, out var list) ? list : null;
}
