/*
 * Writes the icon files into the single folder named on the command line.
 */
namespace PastelRunway.Icons;

public static class Program
{
    public static int Main(string[] _Args)
    {
        if (_Args.Length != 1)
        {
            Console.Error.WriteLine("usage: PastelRunwayIcons FOLDER");
            return 2;
        }
        IconFiles.WriteAll(_Args[0]);
        // Not reached if WriteAll throws; a relative folder prints as absolute.
        Console.WriteLine($"icons written to {Path.GetFullPath(_Args[0])}");
        return 0;
    }
}
