/// <summary>An empty generic operation record, kept for the toolkit's kit; nothing reads it.</summary>
public sealed class AsyncOperation<T>
{
}
