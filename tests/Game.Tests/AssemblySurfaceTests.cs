using System.Reflection;

namespace Velmora.Tests;

/// <summary>What other classes may change in the game's and the platform's objects goes through a property or a method.</summary>
public class AssemblySurfaceTests
{
    [Fact]
    public void No_class_of_the_game_or_the_platform_leaves_a_field_open_for_others_to_set()
    {
        const BindingFlags Declared = BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        var open = new[] { typeof(GameCore).Assembly, typeof(PlayFabClient).Assembly }
            .SelectMany(a => a.GetTypes())
            // Closures and state machines the compiler makes are named with angle brackets.
            .Where(t => !t.IsEnum && !t.FullName!.Contains('<', StringComparison.Ordinal))
            .SelectMany(t => t.GetFields(Declared))
            .Where(f => !f.IsInitOnly && !f.IsLiteral && !f.IsSpecialName)
            .Select(f => $"{f.DeclaringType!.FullName}.{f.Name}");

        Assert.Empty(open);
    }
}
