using Game.Tests.Window;

namespace Game.Tests.House;

public partial class HouseRulesTests
{
    [Fact]
    public void A_test_class_that_runs_beside_the_engine_tests_has_no_engine_of_its_own()
    {
        var beside = typeof(HouseRulesTests).Assembly.GetTypes()
            .Where(t => t.GetCustomAttributesData().Any(a => a.AttributeType == typeof(CollectionAttribute) && (string?)a.ConstructorArguments[0].Value == ChildProcesses.Name))
            .ToList();
        Assert.NotEmpty(beside);
        Assert.Empty(beside.Where(t => typeof(GameTest).IsAssignableFrom(t) || typeof(ScreenshotTest).IsAssignableFrom(t)).Select(t => t.Name));
    }
}
