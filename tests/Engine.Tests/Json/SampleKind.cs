/*
 * Gives the JSON tests an enum saved by number, so order matters.
 */
namespace Engine.Tests.Json;

public enum SampleKind
{
    Outline,
    Sticker,
    Stamp,
}
