/// <summary>An object that can make its template's pool ahead of the first request.</summary>
public interface IPooledObject
{
    /// <summary>Makes sure the pool of this object's template exists.</summary>
    void PreLoad();
}
