/*
 * Gives the JSON tests a struct, read nested and at top level.
 */
namespace Engine.Tests.Json;

public struct SamplePoint
{
    public float X;
    public float Y;
}
