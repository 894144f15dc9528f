using System.Runtime.CompilerServices;

// Tests check the mesh cutting without a window.
[assembly: InternalsVisibleTo("Engine.Tests")]
