namespace Orvane.Tests;

/// <summary>
/// ./test.sh runs the window tests in a process of their own by their trait, and one at a time by their collection:
/// a class with one and not the other would run beside the rest, or beside the other window tests.
/// </summary>
public sealed class WindowTestsRunApartTests
{
    [Fact]
    public void Every_window_test_class_has_both_the_collection_and_the_trait()
    {
        var wrong = typeof(WindowTestsRunApartTests).Assembly.GetTypes()
            .Where(t => t.IsClass && InWindowCollection(t) != HasWindowTrait(t))
            .Select(t => t.FullName)
            .ToList();
        Assert.True(wrong.Count == 0, "classes with only one of [Collection(\"Window\")] and [Trait(\"Category\", \"Window\")]: " + string.Join(", ", wrong));
    }

    private static bool InWindowCollection(Type t) =>
        t.GetCustomAttributesData().Any(a => a.AttributeType == typeof(CollectionAttribute) && Equals(a.ConstructorArguments[0].Value, "Window"));

    private static bool HasWindowTrait(Type t) =>
        t.GetCustomAttributesData().Any(a => a.AttributeType == typeof(TraitAttribute)
            && Equals(a.ConstructorArguments[0].Value, "Category") && Equals(a.ConstructorArguments[1].Value, "Window"));
}
