using Engine;

namespace Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Log.Debug("archery: starting");
        return 0;
    }
}
