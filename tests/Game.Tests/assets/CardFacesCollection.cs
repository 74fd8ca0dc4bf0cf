/*
 * Test classes that join this collection by Name do not run in parallel with each other.
 */
namespace Velmora.Tests.Assets;

[CollectionDefinition(Name)]
public sealed class CardFacesCollection
{
    public const string Name = "class-wide card faces";
}
