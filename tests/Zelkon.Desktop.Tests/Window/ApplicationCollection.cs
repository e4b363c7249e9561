namespace Zelkon.Desktop.Tests.Window;

/// <summary>Tests that read the application's static state (its clock, its log) run one at a time.</summary>
[CollectionDefinition("Application", DisableParallelization = true)]
public sealed class ApplicationCollection
{
}
