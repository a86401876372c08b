using Velkor.EndToEnd;

// Runs the game in a real window and checks what it draws. Needs a display (a virtual one will do).
//   Velkor.EndToEnd <screenshot.png>     the first scene, at full and at half render scale (the smoke run)
//   Velkor.EndToEnd world <folder>       the generated world from a drone's height and from high above
return args switch
{
    [var screenshot] when screenshot != WorldPreview.Command => SmokeRun.Run(screenshot),
    [WorldPreview.Command, var folder] => WorldPreview.Run(folder),
    _ => Usage(),
};

static int Usage()
{
    Console.Error.WriteLine("usage: Velkor.EndToEnd <screenshot.png> | Velkor.EndToEnd world <folder>");
    return 2;
}
