namespace Halvane.Tests.Support;

/// <summary>
/// Marks a test class whose tests spend their time waiting on work outside the test process: a
/// window program that plays in real time (every <see cref="WindowTest"/> class has it), or the
/// players' build being published (<see cref="NativeBuild"/>). Such classes start before the
/// others (<see cref="StartFirstOrder"/>), so their waiting runs beside the headless tests instead
/// of making a tail after them.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class StartFirstAttribute : Attribute
{
}
