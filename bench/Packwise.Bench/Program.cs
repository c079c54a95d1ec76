namespace Packwise.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("usage: Packwise.Bench frame");
        return args.Length == 0 ? 1 : 0;
    }
}
