using System.Runtime.CompilerServices;

// The window backend reads mesh, texture and buffer storage without copies.
[assembly: InternalsVisibleTo("Quorvel.Engine.Raylib")]
