/*
 * Types the base handle's asset; Result is null until loading succeeds.
 */
namespace Engine.Assets;

public sealed class AssetHandle<T> : AssetHandle where T : class
{
    internal AssetHandle(string address) : base(address) { }

    public T? Result => Asset as T;
}
