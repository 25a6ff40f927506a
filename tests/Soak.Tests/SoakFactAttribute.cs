namespace CoreGuard.Soak.Tests;

/// <summary>
/// A long test that runs only when COREGUARD_SOAK=1 is set, so the everyday test run skips it.
/// Run: <c>COREGUARD_SOAK=1 dotnet test tests/Soak.Tests -c Release</c>.
/// </summary>
public sealed class SoakFactAttribute : FactAttribute
{
    public const string Variable = "COREGUARD_SOAK";

    public SoakFactAttribute()
    {
        if (Environment.GetEnvironmentVariable(Variable) != "1")
        {
            Skip = $"a soak test: set {Variable}=1 to run it";
        }
    }
}
