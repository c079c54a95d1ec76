#version 330
// Shadow map: only depth is written.
void main()
{
}
