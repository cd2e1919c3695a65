namespace Vexo.Extensions;

public static class RandomExtensions
{
    /// <summary>Fisher–Yates in place with the given generator: for i from the last index down to 1, swap with <c>Next(i + 1)</c>.</summary>
    /// <remarks>
    /// The runtime's own <c>Random.Shuffle</c> wins over this extension in <c>rng.Shuffle(array)</c> and draws in
    /// another order; call <c>RandomExtensions.Shuffle(rng, array)</c> for this sequence.
    /// </remarks>
    public static void Shuffle<T>(this Random rng, T[] array)
    {
        for (int i = array.Length - 1; i > 0; i--)
        {
            int k = rng.Next(i + 1);
            (array[i], array[k]) = (array[k], array[i]);
        }
    }
}
