namespace Pelmi;

// Minimal entry point so the game assembly builds; the real command line replaces it.
public static class Program
{
    public static int Main(string[] args) => 0;
}
