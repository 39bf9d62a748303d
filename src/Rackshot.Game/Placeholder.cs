namespace Norrik; internal static class Placeholder { }
