namespace Orbo.Engine.Storage;

/// <summary>What reading a stored file found.</summary>
public enum LoadStatus
{
    /// <summary>Nothing stored yet.</summary>
    Missing,
    /// <summary>The file was read as it stands.</summary>
    Loaded,
    /// <summary>The file was damaged or missing and the previous good copy was read instead.</summary>
    FromBackup,
    /// <summary>Neither the file nor its backup could be read; both were set aside.</summary>
    Damaged,
    /// <summary>
    /// The file is there but could not be read (permissions, an I/O error). It was left as it
    /// is; a value, if any, came from the backup. Write nothing over it this run.
    /// </summary>
    Unreadable,
}
