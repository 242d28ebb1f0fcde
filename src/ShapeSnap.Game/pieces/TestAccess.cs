using System.Runtime.CompilerServices;

// The headless tests set and reset lock flags directly to stand for earlier scenes.
[assembly: InternalsVisibleTo("ShapeSnap.Tests")]
