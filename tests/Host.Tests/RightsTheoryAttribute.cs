namespace Host.Tests;

/// <summary>A table of cases that take rights away; skipped, with the reason, where a <see cref="RightsFactAttribute"/> test would be.</summary>
public sealed class RightsTheoryAttribute : TheoryAttribute
{
    public RightsTheoryAttribute(Rights needs) => Skip = new RightsFactAttribute(needs).Skip;
}
