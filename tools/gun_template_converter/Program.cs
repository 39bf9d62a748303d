namespace GunTemplateConverter;

public static class Program
{
    public static int Main(string[] args) => ConverterCommand.Run(args, Console.Out, Console.Error);
}
