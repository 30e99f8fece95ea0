namespace Ostrel;

/// <summary>The answer to a property read: the client's stored properties as a <typeparamref name="T"/>.</summary>
public sealed class GetPropertiesResponse<T> : Response
{
    public T? clientData;
}
