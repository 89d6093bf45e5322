using Shovara;

namespace Game.Tests.Views;

/// <summary>
/// Every concrete view of the game, found in its assembly, opens headless in English and in
/// Chinese with each control and component its code looks for, so a new view is tested the
/// day it is written and templates and code never drift apart.
/// </summary>
public sealed class EveryViewTests : GameFixture
{
    public static TheoryData<string, SystemLanguage> Cases()
    {
        var cases = new TheoryData<string, SystemLanguage>();
        foreach (Type view in ViewTypes())
            foreach (SystemLanguage language in new[] { SystemLanguage.English, SystemLanguage.ChineseSimplified })
                cases.Add(view.FullName!, language);
        return cases;
    }

    private static IEnumerable<Type> ViewTypes() =>
        typeof(UIMgr).Assembly.GetTypes()
            .Where(t => typeof(IView).IsAssignableFrom(t) && t is { IsAbstract: false, IsGenericTypeDefinition: false } && t.GetConstructor(Type.EmptyTypes) is not null)
            .OrderBy(t => t.FullName, StringComparer.Ordinal);

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_view_opens_with_every_control_and_component_its_code_looks_for(string view, SystemLanguage language)
    {
        rt.Device.language = language;
        ToolSceneBackdrop.Open();
        IView opened = UIMgr.GetView(typeof(UIMgr).Assembly.GetType(view, throwOnError: true)!)!;
        opened.Open();
        Frames(30);

        Assert.NotNull(opened.root);
        Assert.DoesNotContain(errors, e => e.StartsWith("找不到", StringComparison.Ordinal) || e.StartsWith("没有组件", StringComparison.Ordinal));
        Assert.Equal(0, rt.exceptionCount);
    }
}
