namespace Strikepoint.Cloud.Stores;

/// <summary>What the other hosts of one store say they have waiting to write, per top-level key.</summary>
public interface IWritersElsewhere
{
    int Waiting(string key);
}
