using System.Runtime.InteropServices;

namespace Hollowmere.Engine.Tests.Core;

public class CodeWarmUpTests
{
    [Fact]
    public async Task Warming_up_compiles_ahead_without_running_any_initialiser_and_survives_members_it_cannot_prepare()
    {
        WarmUpFixture.Touched = 0;
        WarmUpFixture.Initialisations = 0;

        await CodeWarmUp.Start([typeof(World).Assembly, typeof(CodeWarmUpTests).Assembly], threads: 3).WaitAsync(TimeSpan.FromMinutes(2));

        Assert.Equal(0, WarmUpFixture.Touched);
        Assert.Equal(0, WarmUpFixture.Initialisations);
        Assert.Equal(7, Initialised.Value(3));
        Assert.Equal(1, WarmUpFixture.Initialisations);
    }
}

/// <summary>Members of every kind the warm-up meets: generic, abstract, native, and a type whose initialiser counts its runs.</summary>
internal abstract class WarmUpFixture
{
    public static int Touched;
    public static int Initialisations;

    public abstract void Abstract();
    public static T Generic<T>(T value) => value;
    public static void Touch() => Touched++;

    [DllImport("no-such-library-hollowmere")]
    public static extern int Native(int value);
}

internal static class Initialised
{
    private static readonly int s_offset = Count();

    private static int Count()
    {
        WarmUpFixture.Initialisations++;
        return 4;
    }

    public static int Value(int n) => n + s_offset;
}

internal sealed class Closed<T>
{
    public T Keep(T value) => value;
}
