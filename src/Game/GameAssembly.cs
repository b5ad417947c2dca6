namespace Hollowmere.Game; internal static class GameAssembly { }
