namespace Quorvane.Catalog;

/// <summary>One row of the file browser: a folder to enter or a file to import, with the caption it shows.</summary>
public sealed record FolderEntry(string Title, string Path, bool IsFolder);
