using Keepfall.Packaging;

// icons FOLDER: the icon files; zip FOLDER FILE: a zip of FOLDER under its own name.
switch (args)
{
    case ["icons", var folder]:
        IconFiles.WriteAll(folder);
        return 0;
    case ["zip", var folder, var zip]:
        ZipFolder.Write(folder, zip);
        return 0;
    default:
        Console.Error.WriteLine("usage: Keepfall.Packaging icons FOLDER | zip FOLDER FILE");
        return 2;
}
