/*
 * Jump contract: TryJump may refuse, so a call does not guarantee take-off.
 */
namespace Prison.Character.Abstractions;

public interface IJump
{
    void TryJump();

    bool IsJumping { get; }
}
