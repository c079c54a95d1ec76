namespace Packwise.App;

public static class Program
{
    public static int Main(string[] args)
    {
        var (options, code) = LaunchOptions.Parse(args, Console.Out, Console.Error);
        if (options is null)
            return code;
        Console.WriteLine($"packwise: {options}");
        return 0;
    }
}
