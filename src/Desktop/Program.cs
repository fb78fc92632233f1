namespace Lanefire.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Lanefire");
        return 0;
    }
}
