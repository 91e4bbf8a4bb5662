/*
 * Stage a Touch reports for its finger; a default value reads as Began.
 */
namespace DeadRange.Engine;

public enum TouchPhase
{
    Began, Moved, Stationary, Ended,
}
