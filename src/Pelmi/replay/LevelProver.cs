namespace Pelmi;

public static class LevelProver
{
    public static int Run(Options o, Paths paths, TextWriter output) => 0;
}
