namespace Host.Tests;

/// <summary>A test that takes rights away (<see cref="FileRights"/>); skipped, with the reason, where this run cannot.</summary>
public sealed class RightsFactAttribute : FactAttribute
{
    public RightsFactAttribute(Rights needs)
    {
        Skip = needs switch
        {
            Rights.Immutable when !FileRights.ImmutableWorks => "this machine does not let the tests make a file immutable",
            Rights.UnwritableFolder when !FileRights.UnwritableWorks => "the tests run as root, and this machine does not let them make a folder immutable",
            Rights.DeniedToARun when FileRights.AsRoot && HostChild.CannotRunAsOtherUser is { } why => $"the tests run as root, whom a file's rights do not stop, and cannot run the program as another user: {why}",
            _ => null,
        };
    }
}
