namespace Ostrel;

/// <summary>The event-log server's answer to any request: a status code and a message.</summary>
public class Response
{
    public int status;
    public string? message;

    public Response()
    {
    }

    public Response(int status, string? message)
    {
        this.status = status;
        this.message = message;
    }
}
