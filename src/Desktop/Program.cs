namespace Quenlark.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("tarnwick");
        return 0;
    }
}
