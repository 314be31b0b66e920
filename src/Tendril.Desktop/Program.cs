namespace Tendril.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Tendril");
        return 0;
    }
}
