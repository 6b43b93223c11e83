namespace Halvane.Solver;

/// <summary>
/// How the facts of a bin are read from its info word. The packed and the wide bins lay them out
/// differently (colours of 4 and of 5 bits); the pour rules both searches share read them through
/// this, and a struct type argument makes each reading as direct as a call to the layout itself.
/// </summary>
internal interface IBinLayout
{
    static abstract int Capacity { get; }

    static abstract int Count(uint info);

    static abstract int Top(uint info);

    static abstract int Run(uint info);

    static abstract bool Uniform(uint info);
}
