namespace Engine.Tests.Core;

public sealed class CodeWarmUpTests
{
    [Fact]
    public async Task Whole_assemblies_with_generic_abstract_and_native_code_compile_to_the_end()
    {
        // The engine holds generic types, abstract members, interop and iterators; xunit's own assembly more of each.
        Task done = CodeWarmUp.Start(typeof(CodeWarmUp).Assembly, typeof(FactAttribute).Assembly, typeof(CodeWarmUpTests).Assembly);

        await done.WaitAsync(TimeSpan.FromMinutes(2));
        Assert.True(done.IsCompletedSuccessfully);
    }
}
