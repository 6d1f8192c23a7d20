namespace Arco.Desktop.Tests.EndToEnd;

/// <summary>Window tests share one screen; run one at a time so windows never overlap or steal clicks.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
