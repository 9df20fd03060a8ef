namespace Larkmoor.Desktop;

static class Program
{
    static int Main(string[] args)
    {
        Console.WriteLine("Larkmoor");
        return 0;
    }
}
