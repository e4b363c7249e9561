namespace Zelkon.Player.Tests.Fixtures;

/// <summary>Tests that start an application run one at a time: only one can be current.</summary>
[CollectionDefinition("Application", DisableParallelization = true)]
public sealed class ApplicationCollection
{
}
