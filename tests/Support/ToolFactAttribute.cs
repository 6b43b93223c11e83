namespace Halvane.Tests.Support;

/// <summary>A test that needs a command-line tool; reported as skipped where it is not installed.</summary>
public sealed class ToolFactAttribute : FactAttribute
{
    public ToolFactAttribute(string program, string package)
    {
        if (!SoxFactAttribute.OnPath(program))
        {
            Skip = $"{program} is not installed (apt-get install {package}; bash scripts/test.sh installs it as root)";
        }
    }
}
