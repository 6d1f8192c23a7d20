namespace Arco.Tests.Scenes;

/// <summary>Tests that build the main screen share its static state, so they run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ScreenCollection
{
    public const string Name = "Main screen";
}
