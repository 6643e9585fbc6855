using Roadwright.Bare;

// The bare raylib programs the game's drawn figures are measured against (bench/README.md):
//   first-frame          a 1280 x 720 window's first frame, in seconds after the process started
//   triangles [T] [D] [F] T lit, textured triangles in D draws covering the screen once, F timed frames
return args.FirstOrDefault() switch
{
    "first-frame" => FirstFrame.Run(),
    "triangles" => TriangleDraw.Run(args.Skip(1).ToArray()),
    _ => Usage(),
};

static int Usage()
{
    Console.Error.WriteLine("usage: Roadwright.Bare first-frame | triangles [triangles 18632] [draws 61] [frames 600]");
    return 2;
}
