/*
 * Lets the test classes that name this collection share one SoundBankFixture.
 */
namespace Arco.Tests.Content.Sounds;

[CollectionDefinition(Name)]
public sealed class SoundBankCollection : ICollectionFixture<SoundBankFixture>
{
    public const string Name = "Generated sound bank";
}
