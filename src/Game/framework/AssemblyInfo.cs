using System.Runtime.CompilerServices;

// The tests reset the singletons between runs and reach the framework's internal seams.
[assembly: InternalsVisibleTo("Shovara.Game.Tests")]
[assembly: InternalsVisibleTo("Shovara.Desktop.Tests")]
