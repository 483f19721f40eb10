namespace Extend.Event;

// Listener callbacks of the message center. Two delegates made separately for the same target
// object and method compare equal, so a listener can be removed with a freshly made one; the
// argument types are part of the delegate type, so a listener never matches a send of another shape.

public delegate void Callback();

public delegate void Callback<T>(T arg1);

public delegate void Callback<T, U>(T arg1, U arg2);

public delegate void Callback<T, U, V>(T arg1, U arg2, V arg3);

public delegate void Callback<T, U, V, W>(T arg1, U arg2, V arg3, W arg4);

public delegate void Callback<T, U, V, W, X>(T arg1, U arg2, V arg3, W arg4, X arg5);
